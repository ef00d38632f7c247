namespace Blockhold.Engine.Timing;

/// <summary>The current world's shared random generator.</summary>
public static class Rng
{
    static RandomSource Source => World.Current.Random;

    public static void Seed(int seed) => Source.Seed(seed);

    /// <summary>An int in [min, max).</summary>
    public static int Range(int min, int max) => Source.Range(min, max);

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => Source.Range(min, max);

    public static float value => Source.value;
    public static Vector3 insideUnitSphere => Source.insideUnitSphere;
    public static Vector2 insideUnitCircle => Source.insideUnitCircle;
    public static Vector3 onUnitSphere => Source.onUnitSphere;
}
