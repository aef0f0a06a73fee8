namespace Boulevard.Engine.Core;

/// <summary>Marks a public property that is run-time state, not a setting, so cloning leaves it alone.</summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class NotASettingAttribute : Attribute
{
}

/// <summary>
/// Marks a small settings record (a class nested in a component, grouping references) whose public
/// fields and public read-write properties are copied member by member when the component is cloned,
/// with references into the hierarchy remapped.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class SerializableSettingsAttribute : Attribute
{
}
