using System.Text.Json;
using Courtside.Platform.Random;
using Courtside.Platform.Services;
using Courtside.Platform.Storage;
using Courtside.Platform.UI;

namespace Courtside.Clients;

/// <summary>
/// A consent service of our own. It decides whether consent is needed (a setting standing for the player's
/// region), keeps the player's answer in its own file, consent.json in the data folder (memory only without one),
/// and draws its dialog, Accept or Decline, over everything. The form loads only when consent is needed and not yet
/// answered, so it is not shown on every launch. Requests need the network and can fail; answers come through
/// the mailbox.
/// </summary>
public sealed class LocalConsentClient : IConsentClient
{
    public const string FileName = "consent.json";

    private readonly ClientMailbox mail;
    private readonly ClientSettings settings;
    private readonly Rng dice;
    private readonly ScreenTakeover takeover;
    private readonly IReachability network;
    private readonly Logger log;
    private readonly KeptFile? file;
    private string? answer;
    private bool infoUpdated;
    private bool updating;
    private readonly List<bool> loadsWaiting = new();
    private int forms;
    private UiRect? dialog;
    private ConsentForm? showing;

    internal LocalConsentClient(ClientMailbox mail, ClientSettings settings, int seed, ScreenTakeover takeover,
        IReachability network, Logger log, DataFolder? folder)
    {
        this.mail = mail;
        this.settings = settings;
        dice = new Rng(seed);
        this.takeover = takeover;
        this.network = network;
        this.log = log;
        file = folder is null ? null : new KeptFile(folder.Files, Path.Combine(folder.FullPath, FileName),
            MaxFileBytes, folder);
        answer = ReadAnswer();
    }

    public event Action<ConsentError?>? FormDismissed;
    public event Action<ConsentError>? FormLoadFailed;
    public event Action<ConsentForm>? FormLoadSucceeded;
    public event Action<ConsentError>? InfoUpdateFailed;
    public event Action? InfoUpdateSucceeded;

    /// <summary>"accepted", "declined" or null.</summary>
    public string? Answer => answer;

    public bool IsFormShowing => dialog.Exists();

    public ConsentStatus Status =>
        answer == "accepted" ? ConsentStatus.Obtained
        : !infoUpdated && answer is null ? ConsentStatus.Unknown
        : settings.ConsentRequired ? ConsentStatus.Required
        : ConsentStatus.NotRequired;

    public void RequestInfoUpdate(ConsentRequest request)
    {
        if (!Online)
        {
            mail.Post(settings.ConsentSecondsMin, () => InfoUpdateFailed?.Invoke(ConsentError.NetworkError));
            return;
        }
        var failed = dice.value < settings.ConsentFailRate;
        updating = true;
        mail.Post(Latency(), () =>
        {
            updating = false;
            if (failed)
            {
                InfoUpdateFailed?.Invoke(ConsentError.TimedOut);
            }
            else
            {
                infoUpdated = true;
                InfoUpdateSucceeded?.Invoke();
            }
            foreach (var present in loadsWaiting) Load(present);
            loadsWaiting.Clear();
        });
    }

    public string ToJson(ConsentRequest request) =>
        JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["appKey"] = request.appKey,
            ["mustBeUnderAge"] = request.underAge,
            ["sdk"] = request.sdkName,
            ["sdkVersion"] = request.sdkVersion,
        });

    public void LoadForm() => Load(presentWhenLoaded: false);

    public void LoadAndShowIfRequired() => Load(presentWhenLoaded: true);

    public void Present(ConsentForm form)
    {
        if (form.Used || IsFormShowing)
        {
            var why = form.Used ? ConsentError.FormAlreadyUsed : ConsentError.FormAlreadyShowing;
            mail.Post(0, () => FormDismissed?.Invoke(why));
            return;
        }
        form.Used = true;
        showing = form;
        dialog = Dialog();
        takeover.Begin();
    }

    public void Revoke()
    {
        answer = null;
        Save();
    }

    private bool Online => network.reachability != NetworkReachability.NotReachable;

    /// <summary>
    /// Back (Esc, B) declines, as the Decline button does: a dialog closes by key too, and closing it gives no consent.
    /// </summary>
    internal void Tick(Platform.Input.ActionMap actions)
    {
        if (IsFormShowing && actions.Take(Platform.Input.UiActions.Back)) Answered("declined");
    }

    private double Latency() => dice.Range(settings.ConsentSecondsMin, settings.ConsentSecondsMax);

    private void Load(bool presentWhenLoaded)
    {
        // A form asked for while the information is on its way waits for it, as the service would.
        if (updating)
        {
            loadsWaiting.Add(presentWhenLoaded);
            return;
        }
        ConsentError? why = !Online ? ConsentError.NetworkError
            : !infoUpdated ? ConsentError.InfoNotUpdated
            : !settings.ConsentRequired ? ConsentError.ConsentNotRequired
            : answer is not null ? ConsentError.AlreadyAnswered
            : null;
        var form = new ConsentForm(++forms);
        mail.Post(Latency(), () =>
        {
            if (why is { } error)
            {
                FormLoadFailed?.Invoke(error);
                return;
            }
            FormLoadSucceeded?.Invoke(form);
            if (presentWhenLoaded) Present(form);
        });
    }

    private void Answered(string given)
    {
        if (!IsFormShowing) return;
        answer = given;
        Save();
        dialog!.sceneObject.Remove();
        dialog = null;
        showing = null;
        takeover.End();
        mail.Post(0, () => FormDismissed?.Invoke(null));
    }

    // A real answer is a few bytes; anything this big is not ours.
    private const long MaxFileBytes = 4096;

    private string? ReadAnswer()
    {
        if (file is null) return null;
        string? problem;
        byte[]? bytes = null;
        try
        {
            bytes = file.Read();
            if (bytes is null) return null;
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("answer", out var a)
                && a.ValueKind == JsonValueKind.String && a.GetString() is "accepted" or "declined")
            {
                return a.GetString();
            }
            problem = "holds no answer this game knows";
        }
        catch (Exception ex) when (DataFiles.IsFileError(ex) || ex is JsonException or InvalidOperationException)
        {
            problem = $"could not be read ({LogText.Shorten(ex.Message)})";
        }
        // Asked again; the file as it was goes aside when the new answer replaces it, so nothing in it is lost.
        file.MarkDamaged(bytes);
        log.Warning($"The consent answer in {LogText.Shorten(file.FilePath)} {problem}; asking again, and the file is "
            + $"kept as {FileName}{KeptFile.BadSuffix} when the new answer is saved");
        return null;
    }

    // A fresh file renamed over the old one, so a crash never leaves half an answer, and never through a link.
    private void Save()
    {
        if (file is null) return;
        try
        {
            var json = JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, string?> { ["answer"] = answer });
            file.Write(s => s.Write(json));
        }
        catch (Exception ex) when (DataFiles.IsFileError(ex))
        {
            log.Warning(
                $"The consent answer could not be saved to {FileName}: {file.Files.Explain(file.FilePath, ex)}");
        }
    }

    private UiRect Dialog()
    {
        var root = OverlayKit.Canvas("Consent dialog", OverlayKit.FullScreenOrder);
        OverlayKit.Box(root, OverlayKit.Ink.WithAlpha(0.8f), catches: true);
        var card = OverlayKit.Rect(root, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760, 420));
        OverlayKit.Box(card, OverlayKit.Paper, catches: true, Sprite.RoundedRect);
        OverlayKit.Text(card, "Title", settings.Copy.ConsentTitle, new Vector2(0.5f, 0.18f), Vector2.Zero, 46,
            OverlayKit.Ink, 700, bold: true);
        OverlayKit.Text(card, "Text", settings.Copy.ConsentText, new Vector2(0.5f, 0.46f), Vector2.Zero, 24,
            OverlayKit.Ink, 700);
        OverlayKit.Button(card, "Decline", "Decline  (Esc)", new Vector2(0.5f, 0.8f), new Vector2(-150, 0),
            new Vector2(240, 72), OverlayKit.Muted, () => Answered("declined"));
        OverlayKit.Button(card, "Accept", "Accept", new Vector2(0.5f, 0.8f), new Vector2(150, 0), new Vector2(240, 72),
            OverlayKit.Go, () => Answered("accepted"));
        return root;
    }
}
