namespace Courtside.Clients;

/// <summary>What the ad-mediation client reports about one kind of ad.</summary>
public enum AdEvent { Loaded, FailedToLoad, FailedToShow, Shown, Closed, Rewarded, Clicked, Expired }
