using Blockhold.Editor;
using Blockhold.Game.Content;
using Blockhold.Game.Templates;
using Blockhold.Game.Tests.content;

namespace Blockhold.Game.Tests.editor;

/// <summary>A copy of the shipped content to edit boards in, loaded once per test; disposed with the copy.</summary>
sealed class EditorFixture : IDisposable
{
    public readonly ContentCopy copy = new();
    public readonly ContentSet content;

    public EditorFixture()
    {
        var loaded = ContentLoader.Load(copy.root);
        Assert.Empty(loaded.Problems);
        content = loaded.Content!;
    }

    public string BoardPath(string id) => Path.Combine(copy.root, "boards", id + ".json");

    public BoardEditor Open(string id)
    {
        var editor = BoardEditor.Open(content, copy.root, id, out string? error);
        Assert.True(editor is not null, error);
        return editor!;
    }

    public GameAssets Assets() => GameAssets.From(content);

    /// <summary>The ground point at the centre of a grid tile (row −3 to −1: the apron).</summary>
    public static (float x, float z) Tile(int column, int row) => (column - 3.5f, 4.5f - row);

    public void Dispose() => copy.Dispose();
}
