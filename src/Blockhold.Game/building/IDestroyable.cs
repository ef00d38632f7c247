namespace Blockhold.Game.Building;

/// <summary>Something that fire burns and a ground blow crumbles: every block.</summary>
public interface IDestroyable
{
    void Fire();
    void Crumble();
}
