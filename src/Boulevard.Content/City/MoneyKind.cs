namespace Boulevard.Content.City;

/// <summary>A bank note adds 1 to the balance, a coin 100.</summary>
public enum MoneyKind
{
    Note,
    Coin,
}
