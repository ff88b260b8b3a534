using System.Text;
using Mellowfen.Engine.Storage;

namespace Mellowfen.Engine.Assets;

/// <summary>
/// Text, bytes and textures by path without extension ("VoruruvData/PremadeData", either slash).
/// A registered generator answers first; otherwise the file "path.*" under the content root is
/// read. Missing resources give none. Results are cached, so a texture is shared by every caller.
/// Packaged data that cannot be read (a broken PNG, text that is not UTF-8) throws
/// <see cref="FormatException"/> naming the file.
/// </summary>
public sealed class ResourceStore
{
    static ResourceStore? current;

    readonly List<(string Key, bool IsPrefix, Func<string, object?> Make)> generators = [];
    readonly Dictionary<(Type, string), object> cache = [];
    readonly List<(string Folder, Func<IEnumerable<string>> Names)> listings = [];

    /// <summary>A store over a content folder; none serves generators only.</summary>
    public ResourceStore(string? contentRoot)
    {
        ContentRoot = contentRoot == null ? null : Path.GetFullPath(contentRoot);
    }

    public string? ContentRoot { get; }

    /// <summary>The store of this run; by default the content folder beside the executable.</summary>
    public static ResourceStore Current
    {
        get => current ??= new ResourceStore(ContentFolder.Default);
        set => current = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Drops the current store, its generators and its cache (between tests).</summary>
    public static void ResetStatics() => current = null;

    /// <summary>
    /// Serves a path, or every path below a folder when the key ends with "/", from code. The
    /// generator gets the normalised path and returns a string, bytes, a <see cref="TextureData"/>
    /// or none (then the content folder is asked). An exact key wins over a folder, a longer folder over a shorter one.
    /// </summary>
    public void RegisterGenerator(string pathOrPrefix, Func<string, object?> generator)
    {
        ArgumentNullException.ThrowIfNull(generator);
        bool isPrefix = pathOrPrefix.EndsWith('/') || pathOrPrefix.EndsWith('\\');
        string key = ResourcePath.Normalise(pathOrPrefix)
            ?? throw new ArgumentException($"\"{pathOrPrefix}\" is not a resource path.", nameof(pathOrPrefix));
        generators.RemoveAll(g => g.Key == key && g.IsPrefix == isPrefix);
        generators.Add((key, isPrefix, generator));
        cache.Clear();
    }

    /// <summary>
    /// Names the resources a generator serves directly in <paramref name="folder"/> (names without the folder),
    /// so that the folder's listings find them; content files in the folder are found without this.
    /// </summary>
    public void RegisterListing(string folder, Func<IEnumerable<string>> names)
    {
        ArgumentNullException.ThrowIfNull(names);
        string key = ResourcePath.Normalise(folder) ?? throw new ArgumentException($"\"{folder}\" is not a resource path.", nameof(folder));
        listings.Add((key, names));
    }

    public void ClearCache() => cache.Clear();

    /// <summary>Every texture directly in a folder (generated or a PNG file) with its object name, in ordinal name order.</summary>
    public IReadOnlyList<(string Name, TextureData Resource)> LoadAllTextures(string folder) => LoadAll(folder, AsTexture, IsPng);

    /// <summary>Every text directly in a folder (generated or a file that is not a PNG) with its object name, in ordinal name order.</summary>
    public IReadOnlyList<(string Name, string Resource)> LoadAllTexts(string folder) => LoadAll(folder, AsText, f => !IsPng(f));

    /// <summary>Every generated object of a type directly in a folder with its object name, in ordinal name order.</summary>
    public IReadOnlyList<(string Name, T Resource)> LoadAllAssets<T>(string folder) where T : class =>
        LoadAll(folder, static (made, _) => made as T, static _ => false);

    IReadOnlyList<(string Name, T Resource)> LoadAll<T>(string folder, Func<object, string, T?> convert, Func<string, bool> fileKind) where T : class
    {
        string? key = ResourcePath.Normalise(folder);
        if (key == null) return [];
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var (listed, list) in listings)
            if (listed == key)
                foreach (string name in list())
                    if (ResourcePath.Normalise(name) is { } n && !n.Contains('/')) names.Add(n);
        if (ContentRoot != null)
        {
            string dir = Path.Combine(ContentRoot, key);
            if (Directory.Exists(dir))
                foreach (string file in Directory.EnumerateFiles(dir))
                    if (fileKind(file)) names.Add(Path.GetFileNameWithoutExtension(file));
        }
        var found = new List<(string, T)>(names.Count);
        foreach (string name in names)
            if (Load(key + "/" + name, convert) is { } resource) found.Add((name, resource));
        return found;
    }

    public string? LoadText(string path) => Load(path, AsText);

    public byte[]? LoadBytes(string path) => Load(path, AsBytes);

    public TextureData? LoadTexture(string path) => Load(path, AsTexture);

    /// <summary>An object a generator makes (a model template); none when no generator serves one of that type.</summary>
    public T? LoadAsset<T>(string path) where T : class => Load(path, static (made, _) => made as T);

    /// <summary>Whether a generator or a content file answers to the path.</summary>
    public bool Exists(string path)
    {
        string? key = ResourcePath.Normalise(path);
        return key != null && (FindGenerator(key) != null || FindFiles(key).Length > 0);
    }

    T? Load<T>(string path, Func<object, string, T?> convert) where T : class
    {
        string? key = ResourcePath.Normalise(path);
        if (key == null) return null;
        if (cache.TryGetValue((typeof(T), key), out var hit)) return (T)hit;
        T? result = null;
        if (FindGenerator(key)?.Invoke(key) is { } made) result = convert(made, $"generator of \"{key}\"");
        result ??= LoadFile(key, convert);
        if (result == null) return null;
        if (result is TextureData { Name: "" } texture) texture.Name = key[(key.LastIndexOf('/') + 1)..];
        cache[(typeof(T), key)] = result;
        return result;
    }

    Func<string, object?>? FindGenerator(string key)
    {
        Func<string, object?>? best = null;
        int bestLength = -1;
        foreach (var (registered, isPrefix, make) in generators)
        {
            bool matches = isPrefix ? key.StartsWith(registered + "/", StringComparison.Ordinal) : key == registered;
            // An exact key counts as longer than any folder that holds it.
            int length = isPrefix ? registered.Length : int.MaxValue;
            if (matches && length > bestLength)
            {
                best = make;
                bestLength = length;
            }
        }
        return best;
    }

    T? LoadFile<T>(string key, Func<object, string, T?> convert) where T : class
    {
        var files = FindFiles(key);
        if (files.Length == 0) return null;
        // A texture prefers the .png beside a same-named data file; text and bytes the other way round.
        bool wantsImage = typeof(T) == typeof(TextureData);
        string file = files.OrderBy(f => IsPng(f) == wantsImage ? 0 : 1).ThenBy(f => f, StringComparer.Ordinal).First();
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"Resource \"{key}\" ({file}) could not be read: {e.Message}", e);
        }
        return convert(bytes, file);
    }

    /// <summary>Files in the resource's folder whose name without its last extension is the resource's name.</summary>
    string[] FindFiles(string key)
    {
        if (ContentRoot == null) return [];
        int slash = key.LastIndexOf('/');
        string folder = Path.Combine(ContentRoot, slash < 0 ? "" : key[..slash]);
        string name = key[(slash + 1)..];
        if (!Directory.Exists(folder)) return [];
        return Directory.EnumerateFiles(folder, name + "*")
            .Where(f => Path.GetFileName(f) == name || Path.GetFileNameWithoutExtension(f) == name)
            .ToArray();
    }

    static bool IsPng(string file) => file.EndsWith(".png", StringComparison.OrdinalIgnoreCase);

    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    static string? AsText(object made, string source) => made switch
    {
        string text => text,
        byte[] bytes => DecodeText(bytes, source),
        _ => null,
    };

    static string DecodeText(byte[] bytes, string source)
    {
        try
        {
            var span = bytes.AsSpan();
            if (span.StartsWith("\uFEFF"u8)) span = span[3..];
            return StrictUtf8.GetString(span);
        }
        catch (DecoderFallbackException e)
        {
            throw new FormatException($"Resource {source} is not UTF-8 text.", e);
        }
    }

    static byte[]? AsBytes(object made, string source) => made switch
    {
        byte[] bytes => bytes,
        string text => Encoding.UTF8.GetBytes(text),
        _ => null,
    };

    static TextureData? AsTexture(object made, string source)
    {
        switch (made)
        {
            case TextureData texture:
                return texture;
            case byte[] bytes:
                try
                {
                    return PngCodec.Decode(bytes);
                }
                catch (FormatException e)
                {
                    throw new FormatException($"Resource {source} is not a readable PNG: {e.Message}", e);
                }
            default:
                return null;
        }
    }
}
