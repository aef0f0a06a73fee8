namespace Boulevard.Game.Character;

/// <summary>The five lists of the character creator.</summary>
public enum ClothingCategory
{
    Backpack,
    Hairstyle,
    Pants,
    Shirt,
    Shoes,
}
