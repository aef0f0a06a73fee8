namespace Boulevard.Engine.Time;

/// <summary>Work that finishes on a later frame (a template or scene load); a frame-stepped task can yield it to wait.</summary>
public interface IAsyncOperation
{
    bool IsDone { get; }

    /// <summary>0 to 1.</summary>
    float Progress { get; }
}
