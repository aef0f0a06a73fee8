using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Rendering;
using Boulevard.Kits.Traffic;

namespace Boulevard.Content.Models;

/// <summary>
/// Shows a car's crashes on its shell: each hard hit dents the panels on the side that was hit (pushed
/// in a little and darkened, as scraped paint), and from <see cref="SmokeAfterCrashes"/> hits on the
/// bonnet smokes. The car drives on as before; the damage is only its look.
/// </summary>
public sealed class CrashDamage : Component, IFrameStep
{
    public int SmokeAfterCrashes = 3;

    /// <summary>How far a panel is pushed in by the hardest hit, metres.</summary>
    public float DentDepth = 0.06f;

    /// <summary>A panel is dented at most this many times; later hits leave it as it is.</summary>
    public int MostDentsPerPanel = 3;

    private const int Puffs = 5;

    private VehicleController? car;
    private RigidSkinnedRenderer? shell;
    private int[] dents = [];
    private int crashesSeen;
    private RigidSkinnedRenderer? smoke;
    private float smokeTime;

    /// <summary>How many crashes the shell shows.</summary>
    public int CrashesShown => crashesSeen;

    /// <summary>True once the bonnet smokes.</summary>
    public bool IsSmoking => smoke is not null;

    protected override void OnStart()
    {
        car = Get<VehicleController>();
        shell = Transform.Find(VehicleNames.Body)?.SceneObject.Get<RigidSkinnedRenderer>();
        dents = new int[shell?.Parts.Count ?? 0];
        crashesSeen = car?.Crashes ?? 0;
    }

    public void FrameStep()
    {
        if (car is { } c && c.Crashes != crashesSeen)
        {
            crashesSeen = c.Crashes;
            Dent(Transform.DirectionToLocal(-c.LastCrashDirection), Math.Clamp(c.LastCrashKnock / 15f, 0.3f, 1f));
            if (crashesSeen >= SmokeAfterCrashes && smoke is null)
            {
                StartSmoke();
            }
        }

        if (smoke is not null)
        {
            Billow(Clock.DeltaTime);
        }
    }

    // The panels on the side that took the hit move in toward the middle and lose their shine.
    private void Dent(Vector3 towardHit, float severity)
    {
        if (shell is null || towardHit.LengthSquared() < 1e-6f)
        {
            return;
        }

        towardHit = Vector3.Normalize(new Vector3(towardHit.X, 0f, towardHit.Z));
        RigidPartList parts = shell.Parts;
        float reach = 0f;
        foreach (RigidPart p in parts)
        {
            reach = MathF.Max(reach, Vector3.Dot(p.OffsetPosition, towardHit));
        }

        for (int i = 0; i < parts.Count && i < dents.Length; i++)
        {
            RigidPart p = parts[i];
            if (dents[i] >= MostDentsPerPanel || Vector3.Dot(p.OffsetPosition, towardHit) < reach * 0.45f)
            {
                continue;
            }

            dents[i]++;
            p.OffsetPosition -= towardHit * (DentDepth * severity);
            p.OffsetScale *= 1f - 0.03f * severity;
            p.Tint = p.Tint.Scaled(0.82f);
        }
    }

    private void StartSmoke()
    {
        float front = 0f;
        float top = 0.9f;
        if (shell is not null)
        {
            foreach (RigidPart p in shell.Parts)
            {
                front = MathF.Max(front, p.OffsetPosition.Z);
            }
        }

        var puffs = new SceneObject("Smoke");
        puffs.Transform.SetParent(Transform, keepWorldPose: false);
        puffs.Transform.LocalPosition = new Vector3(0f, top, front * 0.6f);
        smoke = puffs.Add<RigidSkinnedRenderer>();
        Material grey = Palette.Glass(new Color(0.32f, 0.32f, 0.34f, 0.45f));
        for (int i = 0; i < Puffs; i++)
        {
            smoke.AddPart(PartExtensions.MeshOf(PartShape.Sphere), grey);
        }

        Billow(0f);
    }

    // Each puff rises and swells from the bonnet, then starts again, the five spread over one rise.
    private void Billow(float dt)
    {
        smokeTime += dt;
        RigidPartList parts = smoke!.Parts;
        for (int i = 0; i < parts.Count; i++)
        {
            float phase = (smokeTime * 0.6f + i / (float)Puffs) % 1f;
            float size = 0.2f + phase * 0.8f;
            parts[i].OffsetPosition = new Vector3(MathF.Sin(i * 1.7f + smokeTime) * 0.25f * phase, phase * 1.8f, -phase * 0.4f);
            parts[i].OffsetScale = new Vector3(size);
        }
    }
}
