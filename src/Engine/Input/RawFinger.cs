using System.Numerics;

namespace Mellowfen.Engine.Input;

/// <summary>A finger touching the screen as a source reports it: its number and position in window pixels (top-left origin).</summary>
public readonly record struct RawFinger(int Index, Vector2 Position);
