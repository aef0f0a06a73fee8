namespace Boulevard.Engine.Core;

/// <summary>Easing helpers shared by cameras and controllers.</summary>
public static class Smoothing
{
    /// <summary>
    /// A critically damped spring from <paramref name="current"/> toward <paramref name="goal"/> that
    /// settles in about <paramref name="smoothTime"/> seconds, carrying its speed in
    /// <paramref name="velocity"/>. It never overshoots: passing the goal lands on it and stops.
    /// </summary>
    public static float Spring(float current, float goal, ref float velocity, float smoothTime, float deltaTime, float maxSpeed = float.PositiveInfinity)
    {
        float omega = 2f / MathF.Max(smoothTime, 0.0001f);
        float x = omega * deltaTime;
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - goal;
        float originalGoal = goal;
        float maxChange = maxSpeed * smoothTime;
        change = Math.Clamp(change, -maxChange, maxChange);
        goal = current - change;
        float temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * decay;
        float result = goal + (change + temp) * decay;
        if ((originalGoal - current > 0f) == (result > originalGoal))
        {
            result = originalGoal;
            velocity = 0f;
        }

        return result;
    }

    /// <summary>Moves <paramref name="current"/> toward <paramref name="target"/> by at most <paramref name="maxStep"/>, landing on it when closer.</summary>
    public static float StepToward(float current, float target, float maxStep) =>
        MathF.Abs(target - current) <= maxStep ? target : current + MathF.Sign(target - current) * maxStep;
}
