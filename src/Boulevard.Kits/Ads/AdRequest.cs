namespace Boulevard.Kits.Ads;

/// <summary>A load request of the house-ad service. It carries nothing: every request is answered from the game's own promotions.</summary>
public sealed class AdRequest
{
}

/// <summary>Why a house ad failed to load.</summary>
public sealed class AdFailedEventArgs : EventArgs
{
    public AdFailedEventArgs(string message)
    {
        Message = message;
    }

    public string Message { get; }
}

public enum BannerSize
{
    /// <summary>320 by 50 at the reference resolution.</summary>
    Standard,
}

public enum BannerPosition
{
    Top,
    Bottom,
}
