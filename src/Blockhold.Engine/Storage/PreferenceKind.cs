namespace Blockhold.Engine.Storage;

/// <summary>The three types a preference holds.</summary>
public enum PreferenceKind : byte
{
    Int,
    Float,
    String,
}
