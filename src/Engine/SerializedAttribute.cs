namespace Mellowfen.Engine;

[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializedAttribute : Attribute {}
