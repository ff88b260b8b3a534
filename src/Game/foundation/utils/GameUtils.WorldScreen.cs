using System.Numerics;
using Kestrune.SDK.Components;
using Mellowfen.Engine;
using Mellowfen.Engine.Assets;
using Mellowfen.Engine.Audio;
using Mellowfen.Engine.Rendering;
using Mellowfen.Engine.Scene;
using Mellowfen.Engine.Ui;

/// <summary>Between the stage's world and the screen: viewport tests, movements, placing interface nodes, captures; and two small setters.</summary>
public static partial class GameUtils
{
    /// <summary>The stage's main camera, or none.</summary>
    public static Camera? MainCamera => CamManager.Instance?.MainCamera;

    /// <summary>The camera's viewport point of <paramref name="v"/>: 0 to 1 across the screen, y up; z the depth.</summary>
    public static Vector3 WorldToViewportPoint(Camera cam, Vector3 v)
    {
        float w = MathF.Max(1, ScreenWidth), h = MathF.Max(1, ScreenHeight);
        var p = cam.WorldToScreenPoint(v, w, h);
        return new Vector3(p.X / w, 1f - p.Y / h, p.Z);
    }

    /// <summary>The main camera sees <paramref name="v"/> within the screen (both ends included; depth not tested).</summary>
    public static bool IsWorldVectorInScreen(Vector3 v)
    {
        var cam = MainCamera ?? throw new InvalidOperationException("There is no main camera.");
        var p = WorldToViewportPoint(cam, v);
        return p.X is >= 0f and <= 1f && p.Y is >= 0f and <= 1f;
    }

    /// <summary>Something of the interface lies at the main camera's screen point of <paramref name="v"/>.</summary>
    public static bool IsWorldVectorOverGUI(Vector3 v)
    {
        var cam = MainCamera ?? throw new InvalidOperationException("There is no main camera.");
        var p = cam.WorldToScreenPoint(v, MathF.Max(1, ScreenWidth), MathF.Max(1, ScreenHeight));
        return UiSystem.IsOverUi(new Vector2(p.X, p.Y));
    }

    /// <summary>The world movement of a movement on screen (pixels, y up) for an orthographic camera; zero without a camera.</summary>
    public static Vector3 ScreenDeltaToWorld(Vector2 delta, Camera? cam = null)
    {
        cam ??= MainCamera;
        if (cam == null) return Vector3.Zero;
        if (!cam.Orthographic) throw new NotSupportedException("Non orthographic camera not supported: " + cam.Node.Name);
        // One pixel covers the same world distance on both axes: the view's height over the screen's.
        float perPixel = 2f * cam.OrthographicSize / MathF.Max(1, ScreenHeight);
        return new Vector3(delta.X * perPixel, delta.Y * perPixel, 0f);
    }

    /// <summary>Attaches both anchors of an interface node to the viewport point of a world point (its offsets kept).</summary>
    public static void PositionRectTransform(Node rtrans, Vector3 worldPos, Camera cam)
    {
        ArgumentNullException.ThrowIfNull(rtrans);
        ArgumentNullException.ThrowIfNull(cam);
        var layout = rtrans.GetComponent<RectLayout>() ?? throw new ArgumentException(rtrans.Name + " is not an interface node.", nameof(rtrans));
        var v = WorldToViewportPoint(cam, worldPos);
        // The camera draws the whole screen: its viewport's centre is the screen's and its size 1 by 1.
        var anchor = new Vector2(v.X, v.Y);
        layout.AnchorMin = anchor;
        layout.AnchorMax = anchor;
    }

    public static void SetAudioPitch(AudioSource audiosource, float pitch)
    {
        ArgumentNullException.ThrowIfNull(audiosource);
        audiosource.Pitch = BoundPitch(pitch);
    }

    /// <summary>
    /// Binds a text to the translation of <paramref name="text"/> (with its fallback) and shows it at once; a prefix or
    /// suffix goes to its partial text, and empty ones keep what that had.
    /// </summary>
    public static void SetTranslatedText(Label txt, string text, string? fallbackText = null, string suffix = "", string prefix = "")
    {
        ArgumentNullException.ThrowIfNull(txt);
        var localized = txt.GetComponent<LocalizedText>() ?? throw new MissingMemberException(txt.Node.Name + " has no localised-text component.");
        localized.Term = text;
        localized.Fallback = fallbackText ?? text;
        if ((suffix.Length > 0 || prefix.Length > 0) && localized is LocalizedPartialText partial)
        {
            partial.nPrefix = prefix;
            partial.nSuffix = suffix;
        }
        localized.OnLocalize();
    }

    /// <summary>A render of the camera (the main one when none) at the screen's size on opaque black; the camera is left as it was.</summary>
    public static TextureData CaptureFrame(Camera? cam = null)
    {
        cam ??= MainCamera ?? throw new InvalidOperationException("There is no main camera.");
        var clear = cam.ClearColor;
        try
        {
            cam.ClearColor = new Color4(0, 0, 0, 1);
            return RenderToTexture(cam, Math.Max(1, ScreenWidth), Math.Max(1, ScreenHeight));
        }
        finally
        {
            cam.ClearColor = clear;
        }
    }
}
