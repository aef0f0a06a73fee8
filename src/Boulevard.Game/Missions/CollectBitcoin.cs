namespace Boulevard.Game.Missions;

/// <summary>A coin: a hundred units onto the balance.</summary>
public sealed class CollectBitcoin : MoneyPickup
{
    public const int CoinValue = 100;

    public override int Value => CoinValue;
}
