namespace Blockhold.Engine.Tests.Storage;

/// <summary>A table of cases about Unix file kinds and modes; skipped on Windows.</summary>
public sealed class UnixTheoryAttribute : TheoryAttribute
{
    public UnixTheoryAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = "Unix only";
    }
}
