namespace Boulevard.Engine.Animation;

public enum QueueMode
{
    /// <summary>Start once every other playing state has finished.</summary>
    CompleteOthers,

    /// <summary>Start at once, alongside whatever plays.</summary>
    PlayNow,
}
