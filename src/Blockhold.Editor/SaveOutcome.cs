namespace Blockhold.Editor;

/// <summary>What a save did: written or refused, the line to show, and where the previous version went (null when there was none).</summary>
public sealed record SaveOutcome(bool Saved, string Message, string? BackupPath = null);
