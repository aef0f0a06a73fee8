/*
 * Defines the answers CrossPromo gives and the error codes that go with them. An Initialize or
 * Load call is answered by one method of its listener, either the success or the failure.
 */
namespace Boulevard.Kits.Ads;

public enum CrossPromoInitializationError
{
    Unknown,
    InternalError,
    InvalidArgument,
    AdBlockerDetected,
}

public enum CrossPromoLoadError
{
    Unknown,
    Initializing,
    InternalError,
    InvalidArgument,
    NoFill,
    Timeout,
}

public enum CrossPromoShowError
{
    Unknown,
    NotInitialized,
    NotReady,
    VideoPlayerError,
    InvalidArgument,
    NoConnection,
    AlreadyShowing,
    InternalError,
}

public enum CrossPromoShowCompletionState
{
    Unknown,
    Skipped,
    Completed,
}

public interface ICrossPromoInitializationListener
{
    void OnInitializationComplete();

    void OnInitializationFailed(CrossPromoInitializationError error, string message);
}

public interface ICrossPromoLoadListener
{
    void OnAdLoaded(string adUnitId);

    void OnAdFailedToLoad(string adUnitId, CrossPromoLoadError error, string message);
}

/// <summary>
/// A refused Show brings only OnShowFailure. An accepted one brings OnShowStart, then
/// OnShowComplete once the player closes the card.
/// </summary>
public interface ICrossPromoShowListener
{
    void OnShowFailure(string adUnitId, CrossPromoShowError error, string message);

    void OnShowStart(string adUnitId);

    void OnShowClick(string adUnitId);

    void OnShowComplete(string adUnitId, CrossPromoShowCompletionState state);
}
