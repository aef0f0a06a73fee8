namespace Boulevard.Engine.Animation;

public enum ConditionMode
{
    /// <summary>The bool or trigger is set.</summary>
    If,
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}
