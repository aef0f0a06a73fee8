using Boulevard.Engine.Rendering;

namespace Boulevard.Content.City;

/// <summary>A piece of city geometry in world coordinates, with the area it belongs to (0 for none).</summary>
public sealed record CityMesh(string Name, int AreaId, CityMeshLayer Layer, Mesh Mesh)
{
    /// <summary>Patch layers are streamed with their area; the rest is the always-present base.</summary>
    public bool IsPatch => Layer is CityMeshLayer.WindowBands or CityMeshLayer.LitWindows or CityMeshLayer.Trees or CityMeshLayer.Lamps or CityMeshLayer.LampLights;
}
