using System.Collections;
using Boulevard.Engine.Core;
using Boulevard.Engine.Resources;

namespace Boulevard.Game.Missions;

/// <summary>The airport's row of rental cars comes in as a template, loaded in the background and cloned where it places itself.</summary>
internal static class RentalRowLoading
{
    public static IEnumerator InstantiateCar(Component owner, Action<SceneObject>? placed = null)
    {
        TemplateLoadOperation op = owner.Templates.LoadAsync(CarRent.RowTemplate);
        while (!op.IsDone)
        {
            yield return null;
        }

        if (op.Result is { } template)
        {
            SceneObject row = owner.Host.Clone(template);
            placed?.Invoke(row);
        }
    }
}
