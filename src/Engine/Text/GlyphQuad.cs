using System.Numerics;

namespace Mellowfen.Engine.Text;

/// <summary>
/// One glyph to draw: top-left corner and size in pixels relative to the text rectangle's top-left
/// (y down), the atlas page (-1 when laid out without an atlas) and the glyph's texture coordinates.
/// </summary>
public readonly record struct GlyphQuad(Vector2 Position, Vector2 Size, int Page, UvRect Uv, int Codepoint, int Line);

/// <summary>A glyph quad with its colour, ready for the renderer.</summary>
public readonly record struct TintedQuad(Vector2 Position, Vector2 Size, int Page, UvRect Uv, Assets.Rgba32 Colour);

/// <summary>A laid-out line: its characters in drawing order (left to right), left edge, top, width and baseline in pixels.</summary>
public readonly record struct TextLine(string Text, float X, float Top, float Width, float Baseline);
