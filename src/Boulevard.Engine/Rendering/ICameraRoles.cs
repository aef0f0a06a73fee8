namespace Boulevard.Engine.Rendering;

/// <summary>
/// Implemented by the component that owns the game's cameras by role (the traffic manager), so tools
/// such as the state dump can say which are on.
/// </summary>
public interface ICameraRoles
{
    /// <summary>Adds (role, camera) pairs in a stable order; a camera may be null when its role is unfilled.</summary>
    void GetCameraRoles(List<KeyValuePair<string, Camera?>> roles);
}
