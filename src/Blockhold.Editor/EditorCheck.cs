using Blockhold.Game.Content;

namespace Blockhold.Editor;

/// <summary>
/// The content check of the board being edited: its problems, as --validate-content prints
/// them; notes on what is allowed but easily meant otherwise; and the enemies' ways from each
/// spawn point toward the hero (empty while the check cannot ask the navigation).
/// </summary>
public sealed record EditorCheck(IReadOnlyList<ContentProblem> Problems, IReadOnlyList<string> Notes, IReadOnlyList<BoardPath> Paths)
{
    public bool Passes => Problems.Count == 0;
}
