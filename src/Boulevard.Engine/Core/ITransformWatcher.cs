namespace Boulevard.Engine.Core;

/// <summary>Told when a watched transform's world pose may have changed (it or a parent moved, or it was reparented).</summary>
internal interface ITransformWatcher
{
    void TransformMoved();
}
