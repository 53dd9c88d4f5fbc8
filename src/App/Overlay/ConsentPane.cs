/*
 * Shows the consent flow as a snapshot that Refresh writes again only when something it depends on
 * has changed. Nothing here counts down, so an unchanged state returns before any line is touched.
 * With a consent source the lines come from its diagnostics; without one, the pane gives the
 * reason and reads the stored status straight from the key-value store.
 */
using Cubefront.Platform.Storage;
using LumenSdk.Api;
using LumenSdk.Diagnostics;

namespace Cubefront.App.Overlay;

/// <summary>
/// The consent flow: the network's region answer, the stored status, what the network was last told
/// and whether the dialog may open. Without an ads manager only the stored status is known.
/// </summary>
public sealed class ConsentPane : IOverlayPane
{
    private readonly Func<IConsentDiagnostics?> provider;
    private readonly WatchedKeyValueStore store;
    private readonly Func<AdsAbsence> absence;
    private IConsentDiagnostics? shown;
    private AdsAbsence shownAbsence;
    private long shownVersion = -1;
    private long shownStore = -1;
    /// <summary>
    /// Makes the first Refresh write the lines whatever the other remembered values are.
    /// </summary>
    private bool built;

    public ConsentPane(Func<IConsentDiagnostics?> provider, WatchedKeyValueStore store, Func<AdsAbsence>? absence = null)
    {
        this.provider = provider;
        this.store = store;
        this.absence = absence ?? (static () => AdsAbsence.NoSdk);
    }

    public string Title => "Consent";

    public OverlayLines Lines { get; } = new();

    public IConsentDiagnostics? Current => provider();

    public void Refresh()
    {
        var consent = provider();
        // Left at its default while a consent source exists, so the comparison of reasons below
        // then finds no difference between two refreshes.
        var why = consent is null ? absence() : default;
        // A missing source counts as version -1, so two refreshes without one compare -1 with -1
        // and match. The store's version is compared as well because, without a source, the stored
        // status is read from the store and no consent version would tell of a change.
        if (built && ReferenceEquals(consent, shown) && (consent?.Version ?? -1) == shownVersion &&
            store.Version == shownStore && why == shownAbsence)
        {
            return;
        }

        built = true;
        shown = consent;
        shownAbsence = why;
        shownVersion = consent?.Version ?? -1;
        shownStore = store.Version;
        Lines.Clear();
        if (consent is null)
        {
            Lines.Add(why.Title, OverlayTone.Dim);
            Lines.Add(why.Detail, OverlayTone.Dim);
            Lines.Add("Stored status: " + StatusName(StoredStatus(store)));
            return;
        }

        // The answer has three states: null means the network has not answered, which must not be
        // read as outside the region.
        Lines.Add("Region answer of the network: " + consent.InConsentRegion switch
        {
            true => "inside the consent region",
            false => "outside the consent region",
            null => "not answered yet",
        }, OverlayTone.Heading);
        Lines.Add("Stored status: " + StatusName(consent.StoredStatus));
        // Null is again a state of its own: the network has been told nothing, which differs from
        // being told of a refusal.
        Lines.Add("Network last told: " + consent.NetworkToldConsent switch
        {
            true => "the player consents",
            false => "the player does not consent",
            null => "nothing yet",
        });
        Lines.Add("The dialog may open by itself: " + (consent.DialogMayOpen ? "yes" : "no"));
        Lines.Add("\"Consent dialog\" below opens it now, whatever the region and status.", OverlayTone.Dim);
    }

    /// <summary>The stored answer as the SDK reads it: a missing or unknown value is "not answered".</summary>
    public static GdprStatus StoredStatus(IKeyValueStore store) =>
        store.GetInt(LumenSdk.LumenConstants.GdprStatusKey, (int)GdprStatus.ConsentIgnored) switch
        {
            0 => GdprStatus.ConsentGranted,
            1 => GdprStatus.ConsentRefused,
            _ => GdprStatus.ConsentIgnored,
        };

    /// <summary>
    /// The last case takes ConsentIgnored and any value without a name here.
    /// </summary>
    public static string StatusName(GdprStatus status) => status switch
    {
        GdprStatus.ConsentGranted => "consent granted",
        GdprStatus.ConsentRefused => "consent refused",
        _ => "not answered (ignored)",
    };
}
