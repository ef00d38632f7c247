namespace Blockhold.Engine.Scene;

/// <summary>The current world's view size and safe area.</summary>
public static class Screen
{
    public static int width => World.Current.Screen.width;
    public static int height => World.Current.Screen.height;
    public static RectF safeArea => World.Current.Screen.safeArea;
}
