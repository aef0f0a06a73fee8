namespace Boulevard.Kits.Control;

/// <summary>Which input the controllers read: the keyboard and mouse, or the on-screen controls. There is no value 0.</summary>
public enum ControlMode
{
    simple = 1,
    touch = 2,
}
