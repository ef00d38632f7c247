namespace Blockhold.Autoplay.Report;

/// <summary>One faulty game's replay: whose game, its seed, the file (relative to the report folder) and its faults.</summary>
public sealed record ShelvedReplay(string Persona, int Game, int Seed, string File, IReadOnlyList<string> Faults);
