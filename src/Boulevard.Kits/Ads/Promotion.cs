using Boulevard.Engine.Rendering;

namespace Boulevard.Kits.Ads;

/// <summary>One of the game's own promotions, shown as a banner line or a full-screen card.</summary>
public sealed record Promotion(string Title, string Line, Color Background, Color Accent)
{
    /// <summary>Places and things in the game worth a visit; the services rotate through them.</summary>
    public static readonly IReadOnlyList<Promotion> All = new[]
    {
        new Promotion("Drive a taxi tonight", "Pick up fares around the city: every ride pays 1000.", Color.FromHex(0x1E2A44), Color.FromHex(0xFFC629)),
        new Promotion("The car store is open", "Five cars and a helicopter, waiting in the showroom.", Color.FromHex(0x2B1B3D), Color.FromHex(0xE85D75)),
        new Promotion("Fitness club", "Run the belt and press the bench: get faster and stronger.", Color.FromHex(0x103B2E), Color.FromHex(0x6EE7B7)),
        new Promotion("Dance club", "Music, lights and a floor that never sleeps.", Color.FromHex(0x3B0D3F), Color.FromHex(0xC084FC)),
        new Promotion("Airport car rental", "Pick a car at the airport and find it waiting on arrival.", Color.FromHex(0x0F2F4A), Color.FromHex(0x7DD3FC)),
        new Promotion("Take to the sky", "The helicopter pad is on the rooftop. Mind the landing.", Color.FromHex(0x2A2A2A), Color.FromHex(0xFDBA74)),
    };
}
