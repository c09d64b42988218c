namespace Host.Packages.Ads;

/// <summary>What an ad shows: a made-up product with its colours. The stand-in cycles through a few.</summary>
public sealed record AdCreative(string Title, string Tagline, Color Background, Color Accent)
{
    public static readonly AdCreative[] All =
    [
        new("Block Harbor", "Build a port city, one crate at a time", Color.FromHex("#2F7DD1"), Color.FromHex("#FFD65C")),
        new("Gem Orchard", "Grow, match and harvest glowing gems", Color.FromHex("#3FA66B"), Color.FromHex("#FF7A9C")),
        new("Rocket Chef", "Cook in zero gravity. Don't spill!", Color.FromHex("#D9573B"), Color.FromHex("#FFF1C9")),
    ];
}
