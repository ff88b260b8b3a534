namespace Mellowfen.Engine;

/// <summary>
/// Marks a non-public field as part of an object's saved settings: the field JSON writer and
/// reader include it, and cloning copies it. Public fields are included without it; a public
/// field marked <see cref="NonSerializedAttribute"/> is left out.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializedAttribute : Attribute { }
