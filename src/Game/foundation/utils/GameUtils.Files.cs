using System.Text.RegularExpressions;

public static partial class GameUtils
{
    const int CopyBufferSize = 16384;

    /// <summary>
    /// The full paths of the files directly in a folder with one of the extensions (an empty one takes
    /// every file; a file matching two patterns is listed twice). <paramref name="sort"/> 1 orders by
    /// name ascending, 0 descending, anything else keeps the listing order. A missing folder gives none.
    /// </summary>
    public static List<string> GetFileList(string path, string[] extensions, int sort = 1)
    {
        ArgumentNullException.ThrowIfNull(extensions);
        var result = new List<string>();
        if (!Directory.Exists(path)) return result;
        foreach (string ext in extensions)
            result.AddRange(Directory.GetFiles(path, ext.Length == 0 ? "*" : "*." + ext, SearchOption.TopDirectoryOnly));
        int Compare(string a, string b) => string.Compare(
            Path.GetFileNameWithoutExtension(a), Path.GetFileNameWithoutExtension(b), StringComparison.CurrentCulture);
        if (sort == 1) result.Sort(Compare);
        else if (sort == 0) result.Sort((a, b) => Compare(b, a));
        return result;
    }

    /// <summary>
    /// Reads a local file at once, on the calling thread, straight from the file system. A name that
    /// begins with "File:" or "jar:" is the address as it stands; any other gets "File://" in front.
    /// A file that cannot be read is reported in the result's error, never thrown.
    /// </summary>
    public static LocalReadRequest ReadFromFile(string fileName)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        string address = fileName.StartsWith("File:", StringComparison.Ordinal) || fileName.StartsWith("jar:", StringComparison.Ordinal)
            ? fileName
            : "File://" + fileName;
        if (!address.StartsWith("File:", StringComparison.Ordinal))
            return new LocalReadRequest(address, null, "Unsupported address: " + address);
        string path = FileAddressPrefix().Replace(address, "");
        try
        {
            return new LocalReadRequest(address, File.ReadAllBytes(path), null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new LocalReadRequest(address, null, e.Message);
        }
    }

    /// <summary>Copies what remains of <paramref name="input"/> into <paramref name="output"/> in pieces of at most 16384 bytes.</summary>
    public static void CopyTo(Stream input, Stream output)
    {
        var buffer = new byte[CopyBufferSize];
        int read;
        while ((read = input.Read(buffer, 0, CopyBufferSize)) > 0)
            output.Write(buffer, 0, read);
    }

    /// <summary>The text without a leading "file:" and the "//" that may follow it (lower case only).</summary>
    public static string FileUrlToPath(string url) => FileUrlPrefix().Replace(url, "");

    [GeneratedRegex("^file:(//)?")]
    private static partial Regex FileUrlPrefix();

    [GeneratedRegex("^File:(//)?")]
    private static partial Regex FileAddressPrefix();
}
