/*
 * Checks that the font lookup finds the copy in the program's own directory, so text looks alike
 * on machines with different fonts, and that this copy is TrueType and has its licence.
 */
using Blockhold.Engine;

namespace Blockhold.Game.Tests.desktop;

public class TypefaceTests
{
    [Fact]
    public void The_text_is_drawn_with_the_typeface_the_build_carries_whatever_the_system_has()
    {
        string? found = RaylibFont.FindFontFile();

        Assert.Equal(Path.Combine(AppContext.BaseDirectory, RaylibFont.BundledFile), found);
        // A TrueType file, with its licence beside it.
        byte[] head = File.ReadAllBytes(found!)[..4];
        Assert.Equal(new byte[] { 0, 1, 0, 0 }, head);
        Assert.Contains("Open Font License", File.ReadAllText(Path.Combine(Path.GetDirectoryName(found)!, "Inter-LICENSE.txt")));
    }
}
