namespace Blockhold.Game;

/// <summary>The data of one grid item.</summary>
public class GridViewModel
{
}
