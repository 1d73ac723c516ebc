namespace Packline.Game;

/// <summary>How one write of the record went: notes on what was moved aside, and the failure, or null when it is on disk.</summary>
public sealed record SaveOutcome(IReadOnlyList<string> Notes, string? Failure);
