namespace Boulevard.Engine.Animation;

public enum ParameterKind
{
    Float,
    Int,
    Bool,

    /// <summary>A bool that a transition clears when it fires because of it.</summary>
    Trigger,
}
