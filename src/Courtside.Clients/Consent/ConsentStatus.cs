namespace Courtside.Clients;

/// <summary>The consent client's status codes.</summary>
public enum ConsentStatus { Unknown = 0, Required = 1, NotRequired = 2, Obtained = 3 }
