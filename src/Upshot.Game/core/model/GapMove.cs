namespace Upshot.Core.Model;

/// <summary>A block of column <paramref name="Col"/> moving up from <paramref name="Row"/> to <paramref name="ToRow"/> as a gap above it closes.</summary>
public readonly record struct GapMove(int Row, int Col, int ToRow);
