using System.Numerics;
using Boulevard.Engine.Animation;
using Boulevard.Engine.Core;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.UI;
using Boulevard.Game.Arrival;
using Boulevard.Game.Missions;
using Boulevard.Game.UI;
using Boulevard.Kits.Hud;
using static Boulevard.Content.Hud.HudWidgets;

namespace Boulevard.Content.Hud;

/// <summary>
/// The HUD's money and missions: the balance, the taxi's fare dialog with its slide, the taxi's own
/// buttons on the driving panel and the arrow to the destination, and the store panel's controls
/// bound to the city's store handlers.
/// </summary>
public static class EconomyHud
{
    public const float DialogShownX = 20f;
    public const float DialogHiddenX = -480f;

    /// <summary>
    /// The fare dialog's top, in reference pixels from the top of the screen: under the story's watcher
    /// meters, whose column ends at 296, wherever the window puts the middle of the screen.
    /// </summary>
    public const float DialogTop = 300f;

    /// <summary>
    /// The fare dialog's size, in reference pixels. Narrow enough to end left of the driving gauges at the
    /// bottom's middle on a small window at the largest interface scale, and short enough to end above the
    /// driving key hints there: it is shown while the player sits in the taxi, over the driving panel.
    /// </summary>
    public static readonly Vector2 DialogSize = new(350f, 184f);
    public const float DialogSlideSeconds = 0.35f;
    public const string DialogHiddenState = "Hidden";

    private static readonly Vector2 TopLeft = new(0f, 0f);
    private static readonly Vector2 TopRight = new(1f, 0f);
    private static readonly Vector2 BottomCenter = new(0.5f, 1f);
    private static readonly Vector2 TopCenter = new(0.5f, 0f);

    /// <summary>The balance, top left under the world view's buttons, clear of the house banner; it stays on view in the store.</summary>
    public static UpdateCurrencyText BuildBalance(SceneObject canvas)
    {
        SceneObject group = Group(canvas, "Balance");
        Box(group, "Backdrop", TopLeft, new Vector2(20f, 78f), new Vector2(190f, 44f), Panel);
        Tint(Label(group, "Sign", TopLeft, new Vector2(28f, 78f), new Vector2(30f, 44f), "$", 26f), HudColour.Money);
        Text amount = Label(group, "Currency", TopLeft, new Vector2(58f, 78f), new Vector2(144f, 44f), "0", 26f, TextAlignment.MiddleLeft);
        return amount.SceneObject.Add<UpdateCurrencyText>();
    }

    /// <summary>The fare dialog: off screen to the left until a taxi is boarded, then slid in.</summary>
    public static SceneObject BuildTaxiDialog(SceneObject canvas, TaxiSystem taxi)
    {
        Image back = Box(canvas, "TaxiDialog", TopLeft, new Vector2(DialogHiddenX, DialogTop), DialogSize, Panel, blocksPointer: true);
        SceneObject dialog = back.SceneObject;
        float inner = DialogSize.X - 20f;
        Label(dialog, "Title", TopCenter, new Vector2(0f, 12f), new Vector2(inner, 36f), "Taxi fare", 28f).Color = Accent;
        // Two short lines: at the largest text size the longer offer ran to the dialog's edges.
        Label(dialog, "Offer", TopCenter, new Vector2(0f, 50f), new Vector2(inner, 56f), "A passenger waits for a ride.\nTake the fare? It pays $1000.", 19f);
        Button(dialog, "TaxiYes", BottomCenter, new Vector2(-82f, -16f), new Vector2(150f, 52f), "Yes", taxi.yes, new Color(0.2f, 0.55f, 0.3f, 0.95f));
        Button(dialog, "TaxiNo", BottomCenter, new Vector2(82f, -16f), new Vector2(150f, 52f), "No", taxi.no, Danger);

        var graph = new StateGraph();
        graph.Base.AddState(DialogHiddenState, Slide(DialogHiddenState, DialogHiddenX, DialogHiddenX));
        graph.Base.AddState(TaxiSystem.SlideInState, Slide(TaxiSystem.SlideInState, DialogHiddenX, DialogShownX));
        graph.Base.AddState(TaxiSystem.SlideOutState, Slide(TaxiSystem.SlideOutState, DialogShownX, DialogHiddenX));
        graph.Base.DefaultState = DialogHiddenState;
        dialog.Add<AnimationController>().Graph = graph;
        taxi.dialog = dialog;
        return dialog;
    }

    /// <summary>The taxi's buttons on the driving panel, under the minimap: start the ride and the fixed destinations.</summary>
    public static SceneObject BuildTaxiButtons(SceneObject drivingPanel, TaxiSystem taxi)
    {
        SceneObject group = Group(drivingPanel, "TaxiButtons");
        // A column under the minimap that ends above the touch pedals.
        Vector2 size = new(200f, 38f);
        Button(group, "TaxiStart", TopRight, new Vector2(-20f, 250f), size, "Start the ride", taxi.startMission, Accent.Scaled(0.8f));
        Label(group, "DestinationsTitle", TopRight, new Vector2(-20f, 294f), new Vector2(200f, 24f), "Drive to", 17f);
        Button(group, "TaxiHome", TopRight, new Vector2(-20f, 322f), size, "Home", taxi.setHomeDest);
        Button(group, "TaxiDanceClub", TopRight, new Vector2(-20f, 366f), size, "Dance club", taxi.setDanceClubDest);
        Button(group, "TaxiFitness", TopRight, new Vector2(-20f, 410f), size, "Fitness club", taxi.setFitnessDest);
        Button(group, "TaxiHelipad", TopRight, new Vector2(-20f, 454f), size, "Helipad", taxi.setHelicopterDest);
        group.IsActive = false;
        taxi.TaxiButtons = group;
        return group;
    }

    /// <summary>A compass needle and the distance to the marked destination, top left under the balance.</summary>
    public static DestinationArrow BuildDestinationArrow(SceneObject parent, TaxiSystem taxi)
    {
        SceneObject group = Group(parent, "Destination");
        var pointer = group.Add<DestinationArrow>();
        pointer.Taxi = taxi;
        SceneObject gauge = Group(group, "Gauge");
        // Under the balance, clear of the hints and cards across the top centre.
        Box(gauge, "Dial", TopLeft, new Vector2(20f, 132f), new Vector2(64f, 64f), Panel);
        // The needle turns about its foot at the dial's centre: up on the screen is straight ahead.
        Image needle = Box(gauge, "Needle", TopLeft, new Vector2(52f, 164f), new Vector2(8f, 28f), Accent);
        needle.Rect.Pivot = new Vector2(0.5f, 1f);
        Box(gauge, "Hub", TopLeft, new Vector2(46f, 158f), new Vector2(12f, 12f), Accent);
        pointer.arrow = needle.SceneObject;
        pointer.Gauge = gauge;
        taxi.arrow = needle.SceneObject;
        pointer.distance = Label(gauge, "Distance", TopLeft, new Vector2(94f, 132f), new Vector2(140f, 64f), "", 20f, TextAlignment.MiddleLeft);
        gauge.IsActive = false;
        return pointer;
    }

    /// <summary>The store panel's controls: one button per vehicle, the price, buy and select.</summary>
    public static void BuildStoreControls(GameUI ui, InstantiateCharacter store)
    {
        SceneObject panel = ui.panels.storeControl!;
        string[] captions = ["Sports", "Luxury", "Supercar", "SUV", "Convertible", "Helicopter"];
        Action[] handlers = [store.car0, store.car1, store.car2, store.car3, store.car4, store.helicopter];
        float width = 150f, gap = 12f;
        float start = -(captions.Length - 1) * (width + gap) * 0.5f;
        for (int i = 0; i < captions.Length; i++)
        {
            Button(panel, "StoreVehicle" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), BottomCenter,
                new Vector2(start + i * (width + gap), -110f), new Vector2(width, 48f), captions[i], handlers[i]);
        }

        // Buy and select share a place: a vehicle is either for sale or owned.
        store.Buy = Button(panel, "StoreBuy", BottomCenter, new Vector2(0f, -30f), new Vector2(240f, 60f), "Buy", store.BuyCar, new Color(0.2f, 0.55f, 0.3f, 0.95f)).SceneObject;
        store.Select = Button(panel, "StoreSelect", BottomCenter, new Vector2(0f, -30f), new Vector2(240f, 60f), "Take it to the city", store.SelectCar, Accent.Scaled(0.8f)).SceneObject;
        store.Buy.IsActive = false;
        store.Select.IsActive = false;
        store.price = panel.Transform.Find("Price")?.SceneObject.Get<Text>();
        ui.Store = store;
    }

    private static AnimationClip Slide(string name, float fromX, float toX) =>
        new AnimationClip(name, DialogSlideSeconds).Float("", static (t, x) =>
        {
            if (t.SceneObject.Get<UIRect>() is { } rect)
            {
                rect.AnchoredPosition = new Vector2(x, rect.AnchoredPosition.Y);
            }
        }, (0f, fromX), (DialogSlideSeconds, toX));
}
