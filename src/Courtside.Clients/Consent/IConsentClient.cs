namespace Courtside.Clients;

/// <summary>The parameters of a consent information request, in the order the client takes them.</summary>
public sealed record ConsentRequest(string appKey, bool underAge, string sdkName, string sdkVersion);

/// <summary>A loaded consent form; it can be presented once.</summary>
public sealed class ConsentForm
{
    internal ConsentForm(int id) => Id = id;

    internal int Id { get; }
    internal bool Used { get; set; }
}

/// <summary>
/// The consent client: whether consent is needed, the player's answer (kept in its own file) and its dialog.
/// Events come at the engine's point of the frame for outside clients.
/// </summary>
public interface IConsentClient
{
    /// <summary>The dialog was closed; the error, when there is one, says why it could not be shown.</summary>
    event Action<ConsentError?>? FormDismissed;
    event Action<ConsentError>? FormLoadFailed;
    event Action<ConsentForm>? FormLoadSucceeded;
    event Action<ConsentError>? InfoUpdateFailed;
    event Action? InfoUpdateSucceeded;

    ConsentStatus Status { get; }
    bool IsFormShowing { get; }
    void RequestInfoUpdate(ConsentRequest request);
    string ToJson(ConsentRequest request);
    void LoadForm();
    void Present(ConsentForm form);
    void LoadAndShowIfRequired();
    void Revoke();
}
