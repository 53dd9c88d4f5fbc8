using LumenSdk.Api;

namespace LumenSdk.Diagnostics;

/// <summary>What the consent flow shows a developer tool, and its dialog opened on request.</summary>
public interface IConsentDiagnostics
{
    /// <summary>Bumps whenever any answer below changes.</summary>
    long Version { get; }

    /// <summary>The network's region answer: inside the consent region, outside, or null before it answered.</summary>
    bool? InConsentRegion { get; }

    /// <summary>The stored answer of the player.</summary>
    GdprStatus StoredStatus { get; }

    /// <summary>What the network was last told: consents, does not, or null when it was told nothing yet.</summary>
    bool? NetworkToldConsent { get; }

    /// <summary>Whether the dialog may open by itself now.</summary>
    bool DialogMayOpen { get; }

    /// <summary>Opens the consent dialog (a developer may open it at any time); false when there is none to open.</summary>
    bool OpenDialog();
}
