using System.Numerics;

namespace Boulevard.Content.City;

/// <summary>A lamp post at the kerb; its arm reaches over the road along <see cref="Yaw"/> to <see cref="Light"/>.</summary>
public sealed record StreetLamp(Vector3 Base, float Yaw, Vector3 Light, int AreaId)
{
    public const float PostHeight = 6.5f;
    public const float ArmLength = 1.6f;
}
