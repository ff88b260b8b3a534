/*
 * Records the toy on stage as a GIF. MakeGif checks that there is a toy and starts a routine that
 * renders the turned pictures, hands them to a threaded encoder, waits for it over later frames
 * and then finishes the file. A failure before or after the wait goes through GifFailed and ends
 * the routine.
 */
using System.Collections;
using System.Globalization;
using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Storage;

/// <summary>The developer panel's "GIF": the toy on stage turned once round in 30 share pictures, written as a GIF to the outbox.</summary>
public partial class DebugPanel
{
    public const int GifFrames = 30;

    /// <summary>Where the last GIF went; none before the first.</summary>
    public string? LastGifPath { get; private set; }

    public void MakeGif()
    {
        if (VoruruvManager.instance is not { } manager || manager.VoruruvData == null)
        {
            NotificationPanel.ShowNotification("No squishy on stage to make a GIF of");
            return;
        }
        StartRoutine(GifRoutine(manager));
    }

    /// <summary>
    /// The wait stands between two try blocks because C# allows no yield inside a try that has a
    /// catch.
    /// </summary>
    IEnumerator GifRoutine(VoruruvManager manager)
    {
        string folder = Path.Combine(DataFolder.Current.Root, "platform", "outbox");
        string path = Path.Combine(folder, AppServices.LocalNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + ".gif");
        var gif = new GifEncoderThreaded(0, 10);
        gif.SetFrameRate(30);
        try
        {
            Directory.CreateDirectory(folder);
            gif.Start(path);
            // Nothing yields in this loop, so all the pictures are rendered within one game frame.
            for (int i = 0; i < GifFrames; i++)
            {
                // Reset for each picture, so a render that sets nothing is caught below instead of
                // repeating the last one.
                TextureData? frame = null;
                // Steps of 12 degrees, from 0 to 348; 360 would repeat the first picture.
                manager.RenderVoruruvTurned(ref frame, VoruruvManager.RenderVoruruvMode.Share, 360f * i / GifFrames);
                gif.AddFrame(frame ?? throw new InvalidOperationException("The toy could not be rendered."));
            }
            gif.RenderFramesAsync();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            GifFailed(gif, e);
            yield break;
        }
        while (!gif.IsDone) yield return null;
        try
        {
            gif.Finish();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            GifFailed(gif, e);
            yield break;
        }
        // Set only after Finish succeeds, so a failed attempt keeps the previous path.
        LastGifPath = path;
        DevLog.Info("GIF saved to: " + path);
        NotificationPanel.ShowNotification("GIF saved: outbox/" + Path.GetFileName(path));
    }

    static void GifFailed(GifEncoderThreaded gif, Exception e)
    {
        // The stream is closed here only when the encoder was due to close it.
        if (gif.m_FileStream != null && gif.m_ShouldCloseStream) gif.m_FileStream.Dispose();
        AppManager.LogException("DebugPanel: the GIF could not be made", e);
        NotificationPanel.ShowNotification("The GIF could not be made: " + e.Message);
    }
}
