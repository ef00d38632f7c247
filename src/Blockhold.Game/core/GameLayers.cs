using Blockhold.Engine;

namespace Blockhold.Game.Core;

/// <summary>
/// The game's physics layers and the rules between them: projectiles' triggers touch
/// enemies only (blocks and walls end them by their sweep); the detection line is
/// stopped by blocks and enemies; the portal only notices enemies, and its barrier only
/// stops the hero, who has no business in the spawn apron behind it; enemies' hit boxes
/// touch only what notices them.
/// </summary>
public static class GameLayers
{
    public const int Floor = 8;
    public const int Block = 9;
    public const int Wall = 10;
    public const int Enemy = 11;
    public const int Hero = 12;
    public const int Detection = 13;
    public const int Projectile = 14;
    public const int Portal = 15;
    public const int DragArea = 16;
    public const int HeroBarrier = 17;
    /// <summary>Floor of the spawn apron behind the portal: walked on, never built on.</summary>
    public const int Apron = 18;
    /// <summary>The volumes in front of the cyclops and the golem: they notice blocks and the hero, nothing else.</summary>
    public const int EnemySensor = 19;

    /// <summary>The tiles that accept a dragged block.</summary>
    public static int BuildingMask => 1 << Floor;

    public static int Mask(params int[] layers)
    {
        int m = 0;
        foreach (var l in layers) m |= 1 << l;
        return m;
    }

    /// <summary>Names the layers and sets which touch which, for the current world.</summary>
    public static void Setup()
    {
        LayerMask.SetLayerName(Floor, "Floor");
        LayerMask.SetLayerName(Block, "Block");
        LayerMask.SetLayerName(Wall, "Wall");
        LayerMask.SetLayerName(Enemy, "Enemy");
        LayerMask.SetLayerName(Hero, "Hero");
        LayerMask.SetLayerName(Detection, "Detection");
        LayerMask.SetLayerName(Projectile, "Projectile");
        LayerMask.SetLayerName(Portal, "Portal");
        LayerMask.SetLayerName(DragArea, "DragArea");
        LayerMask.SetLayerName(HeroBarrier, "HeroBarrier");
        LayerMask.SetLayerName(Apron, "Apron");
        LayerMask.SetLayerName(EnemySensor, "EnemySensor");

        // Blocks and walls end a shot through its own sweep, on its centre line (see Projectile).
        foreach (int other in new[] { Hero, Detection, Projectile, DragArea, Portal, Floor, Apron, Block, Wall })
            Physics.IgnoreLayerCollision(Projectile, other);
        // Only enemies pass through the portal's volume; the detection volume only lists enemies;
        // the barrier in the portal holds back the hero alone.
        for (int l = 0; l < 32; l++)
        {
            if (l != Enemy) Physics.IgnoreLayerCollision(Portal, l);
            if (l != Enemy) Physics.IgnoreLayerCollision(Detection, l);
            if (l != Hero) Physics.IgnoreLayerCollision(HeroBarrier, l);
            // The drag area is only a box to measure against; it touches nothing.
            Physics.IgnoreLayerCollision(DragArea, l);
            if (l != Block && l != Hero) Physics.IgnoreLayerCollision(EnemySensor, l);
        }
        Physics.IgnoreLayerCollision(Enemy, Enemy);
        // An enemy's hit box is a trigger that only the portal, the hero's detection and the shots
        // read; the floor, the blocks, the walls and the hero it brushes would be contacts that
        // nothing reads, tracked for every enemy at every step.
        foreach (int other in new[] { Floor, Apron, Block, Wall, Hero })
            Physics.IgnoreLayerCollision(Enemy, other);
    }
}
