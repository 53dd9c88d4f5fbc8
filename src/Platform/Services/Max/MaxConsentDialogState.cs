namespace Cubefront.Platform.Services.Max;

/// <summary>Whether the network treats the player as inside the region where personalised ads need consent.</summary>
public enum MaxConsentDialogState
{
    Undetermined,
    Applies,
    DoesNotApply,
}
