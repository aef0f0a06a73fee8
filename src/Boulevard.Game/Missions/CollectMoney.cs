namespace Boulevard.Game.Missions;

/// <summary>A bank note: one unit onto the balance.</summary>
public sealed class CollectMoney : MoneyPickup
{
    public const int NoteValue = 1;

    public override int Value => NoteValue;
}
