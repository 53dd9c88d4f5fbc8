namespace LumenSdk.Diagnostics;

/// <summary>One placement's state, its load failures in a row and the seconds left of its retry wait (0 when none).</summary>
public readonly record struct AdPlacementStatus(AdPlacementState State, int FailuresInRow, double RetryWaitLeftSeconds);
