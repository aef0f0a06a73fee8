using Boulevard.Engine.Core;

namespace Boulevard.Engine.UI;

/// <summary>Where a throwing event listener is reported: the host of the widget it belongs to.</summary>
internal static class ListenerFault
{
    /// <summary>
    /// The host that reports this fault, or null when the exception should go on: the widget is in no
    /// scene, or the fault is already a host's own report (a host that stops on faults, in tests).
    /// </summary>
    public static GameHost? Reporter(Component? owner, Exception ex) =>
        ex is HookFaultException ? null : owner?.SceneObjectOrNull?.Host;
}
