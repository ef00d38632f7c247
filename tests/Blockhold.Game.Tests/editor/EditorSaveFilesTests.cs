/*
 * Checks that saving a board refuses to write when the board's path or its .bak path holds
 * something other than a regular file. Each case opens a board, plants one kind of entry at one of
 * the two paths and saves. The entry, the other path and the folder are then checked for any trace
 * of the attempt.
 */
using System.Runtime.Versioning;
using Blockhold.Engine.Tests.Storage;

namespace Blockhold.Game.Tests.editor;

/// <summary>The editor's save writes its board and the .bak as regular files in the content folder, never through a link.</summary>
public class EditorSaveFilesTests
{
    public static TheoryData<string, bool> Cases()
    {
        var cases = new TheoryData<string, bool>();
        foreach (var kind in PlantedEntry.Kinds) foreach (bool atBackup in new[] { false, true }) cases.Add(kind, atBackup);
        return cases;
    }

    [UnixTheory, UnsupportedOSPlatform("windows")]
    [MemberData(nameof(Cases))]
    public void A_board_or_bak_that_is_not_a_regular_file_is_refused_and_both_are_left_as_they_were(string kind, bool atBackup)
    {
        using var f = new EditorFixture();
        string id = f.content.Boards.Keys.Order(StringComparer.Ordinal).First();
        string path = f.BoardPath(id);
        var editor = f.Open(id);
        // Rules out a failing board check as the cause of the refusal below.
        Assert.Empty(editor.Check.Problems);
        byte[] board = File.ReadAllBytes(path);
        // Frees the board's path for the planted entry; the editor has already loaded the board,
        // so it can still try to save.
        if (!atBackup) File.Delete(path);
        string planted = atBackup ? path + ".bak" : path;
        var entry = new PlantedEntry(kind, planted, Path.Combine(f.copy.root, "elsewhere"));

        var outcome = editor.Save();

        Assert.False(outcome.Saved);
        Assert.Equal($"not saved: '{planted}' is {PlantedEntry.Named(kind)}, not a regular file; it was left alone", outcome.Message);
        entry.AssertUntouched();
        if (atBackup) Assert.Equal(board, File.ReadAllBytes(path));
        else Assert.False(File.Exists(path + ".bak"));
        Assert.DoesNotContain(Directory.GetFileSystemEntries(Path.GetDirectoryName(path)!), n => n.EndsWith(".tmp", StringComparison.Ordinal));
    }
}
