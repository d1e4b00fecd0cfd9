namespace QuorvinLibrary;

public sealed partial class SDKInitializer
{
    /// <summary>Ad placement ids of one platform.</summary>
    [Serializable]
    public record struct AdIds
    {
        public string bannerAdUnitId = "";
        public string interstitialAdUnitId = "";
        public string rewardedAdUnitId = "";

        public AdIds() { }

        public AdIds(string bannerAdUnitId, string interstitialAdUnitId, string rewardedAdUnitId)
        {
            this.bannerAdUnitId = bannerAdUnitId;
            this.interstitialAdUnitId = interstitialAdUnitId;
            this.rewardedAdUnitId = rewardedAdUnitId;
        }
    }

    /// <summary>Texts of the rating prompt of one platform.</summary>
    [Serializable]
    public record struct RateBoxData
    {
        public string title = "";
        public string description = "";
        public string ok = "";
        public string cancel = "";
        public string storeLink = "";

        public RateBoxData() { }
    }

    /// <summary>An analytics event waiting to be sent; <see cref="parameters"/> is the caller's map itself, not a copy.</summary>
    [Serializable]
    public record struct EventData
    {
        public string eventName;
        public Dictionary<string, object> parameters;

        public EventData(string eventName, Dictionary<string, object> parameters)
        {
            this.eventName = eventName;
            this.parameters = parameters;
        }
    }
}
