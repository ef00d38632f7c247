namespace Blockhold.Game.Tests.App;

/// <summary>A theory about the App in a window, on an X server of its own: skipped where there is no Xvfb to start.</summary>
public sealed class XServerTheoryAttribute : TheoryAttribute
{
    public XServerTheoryAttribute()
    {
        if (!XServer.Available) Skip = "needs Xvfb";
    }
}
