namespace Upshot.Core.Replay;

/// <summary>Where a playback first parted from its recording.</summary>
public sealed record ReplayMismatch(int Step, string What);
