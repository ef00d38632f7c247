namespace Blockhold.Game.Tests.App;

/// <summary>A theory about Linux alone: displays, signals and /proc are what it checks.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "Linux only";
    }
}
