/*
 * Drives the consent dialog through the engine's consent client and keeps the loaded form until it
 * has been dismissed. Start attaches the handlers and then requests the consent info; waitSomeTime
 * later calls LoadConsentForm and, after a pause, ShowConsentForm. The handlers start no further
 * step: they log, and two of them set or clear _consentForm, the state shared between loading and
 * showing. OfferConsentAgain takes a separate route, in which the client loads and presents the
 * form itself.
 */
using Courtside.Clients;

namespace Courtside.Game.Services;

// The consent steps of the ad manager: every operation logs first, then acts.
[SuppressMessage("Style", "IDE1006",
    Justification = "Kept names: every field and operation keeps the spelling scenes and callers use")]
#pragma warning disable CS8981 // A kept name, all in lower case: the compiler warns such names may become keywords.
public sealed partial class adsManager
#pragma warning restore CS8981
{
    private IConsentClient consent => engine.Clients.Consent;

    /// <summary>
    /// True while this manager's five handlers are attached. It makes a second subscription a
    /// no-op, which would otherwise run each handler twice per event.
    /// </summary>
    private bool consentHandlers;

    public void DelegatesofConsentForm()
    {
        if (consentHandlers) return;
        consentHandlers = true;
        var c = consent;
        c.FormDismissed += OnConsentFormDismissed;
        c.FormLoadFailed += OnConsentFormLoadFailed;
        c.FormLoadSucceeded += OnConsentFormLoadSucceeded;
        c.InfoUpdateFailed += OnConsentInfoUpdateFailed;
        c.InfoUpdateSucceeded += OnConsentInfoUpdateSucceeded;
    }

    /// <summary>
    /// Mirrors DelegatesofConsentForm, so a handler added there must be removed here too. Otherwise
    /// the client's event would keep a destroyed manager reachable and go on calling it. A manager
    /// that never subscribed returns at the guard.
    /// </summary>
    private void ForgetConsentForm()
    {
        if (!consentHandlers) return;
        consentHandlers = false;
        var c = consent;
        c.FormDismissed -= OnConsentFormDismissed;
        c.FormLoadFailed -= OnConsentFormLoadFailed;
        c.FormLoadSucceeded -= OnConsentFormLoadSucceeded;
        c.InfoUpdateFailed -= OnConsentInfoUpdateFailed;
        c.InfoUpdateSucceeded -= OnConsentInfoUpdateSucceeded;
    }

    public void RequestConsentInfoUpdate()
    {
        Log.Info("[Adwick CMP] RequestInfoUpdate() method called");
        var request = new ConsentRequest(AppKey, false, "Adwick", client.NativeVersion);
        Log.Info("[Adwick CMP] init params: " + consent.ToJson(request));
        consent.RequestInfoUpdate(request);
    }

    public void GetConsentStatus() =>
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "[Adwick CMP] GetConsentStatus() method called, status: {0}", consent.Status));

    public void LoadConsentForm()
    {
        Log.Info("[Adwick CMP] LoadConsentForm() method called");
        consent.LoadForm();
    }

    public void ShowConsentForm()
    {
        Log.Info("[Adwick CMP] ShowConsentForm() method called");
        // The form is null until a load has succeeded and again after a dismissal; the call then
        // only writes its log line.
        if (_consentForm is not null) consent.Present(_consentForm);
    }

    public void LoadAndShowConsentForm()
    {
        Log.Info("[Adwick CMP] LoadAndShowConsentForm() method called");
        consent.LoadAndShowIfRequired();
    }

    public void RevokeConsent()
    {
        Log.Info("[Adwick CMP] RevokeConsent() method called");
        consent.Revoke();
    }

    /// <summary>The settings' privacy button: the answer is withdrawn and the dialog asks again.</summary>
    public void OfferConsentAgain()
    {
        RevokeConsent();
        LoadAndShowConsentForm();
    }

    private void OnConsentFormDismissed(ConsentError? error)
    {
        Log.Info("[Adwick CMP] OnConsentFormDismissed event triggered." + (error is { } e ? " Error: " + e : ""));
        // Dropped even when the dismissal carries an error, so ShowConsentForm presents nothing
        // more until another load succeeds.
        _consentForm = null;
    }

    /// <summary>
    /// Leaves _consentForm as it was, so a form from an earlier successful load can still be
    /// presented.
    /// </summary>
    private void OnConsentFormLoadFailed(ConsentError cause) =>
        Log.Info("[Adwick CMP] OnConsentFormLoadFailed event triggered. Cause: " + cause);

    private void OnConsentFormLoadSucceeded(ConsentForm form)
    {
        Log.Info("[Adwick CMP] OnConsentFormLoadSucceeded event triggered.");
        _consentForm = form;
    }

    private void OnConsentInfoUpdateFailed(ConsentError cause) =>
        Log.Info("[Adwick CMP] OnConsentInfoUpdateFailed event triggered. Cause: " + cause);

    private void OnConsentInfoUpdateSucceeded() =>
        Log.Info("[Adwick CMP] OnConsentInfoUpdateSucceeded event triggered.");
}
