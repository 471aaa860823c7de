namespace Courtside.Clients;

/// <summary>Why a consent request failed; its name is what the logs show.</summary>
public enum ConsentError { NetworkError, TimedOut, InfoNotUpdated, ConsentNotRequired, AlreadyAnswered, FormAlreadyUsed,
    FormAlreadyShowing }
