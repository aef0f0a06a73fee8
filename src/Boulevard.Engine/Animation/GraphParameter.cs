namespace Boulevard.Engine.Animation;

/// <summary>A named input of a controller graph and its starting value.</summary>
public sealed record GraphParameter(string Name, ParameterKind Kind, float DefaultValue);
