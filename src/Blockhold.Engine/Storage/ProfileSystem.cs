namespace Blockhold.Engine.Storage;

/// <summary>The systems whose conventions decide where a profile lives.</summary>
public enum ProfileSystem
{
    Linux,
    Windows,
    MacOS,
}
