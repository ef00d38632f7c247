namespace Blockhold.Autoplay.Report;

/// <summary>Tries one persona played on one plan of a level, and how many it won (0 and 0 for a plan never played).</summary>
public sealed record PlanTries(string Plan, int Tries, int Wins);
