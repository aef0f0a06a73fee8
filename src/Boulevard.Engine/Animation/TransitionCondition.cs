namespace Boulevard.Engine.Animation;

/// <summary>One test of a transition on a parameter's value.</summary>
public readonly record struct TransitionCondition(string Parameter, ConditionMode Mode, float Threshold)
{
    public bool Holds(float value, ParameterKind kind) => Mode switch
    {
        ConditionMode.If => value != 0f,
        ConditionMode.IfNot => value == 0f,
        ConditionMode.Greater => value > Threshold,
        ConditionMode.Less => value < Threshold,
        // Integers are stored as floats; compare them as the whole numbers they are.
        ConditionMode.Equals => kind == ParameterKind.Int ? MathF.Round(value) == MathF.Round(Threshold) : value == Threshold,
        ConditionMode.NotEqual => kind == ParameterKind.Int ? MathF.Round(value) != MathF.Round(Threshold) : value != Threshold,
        _ => false,
    };
}
