/*
 * Checks that rank badges painted ahead of time match those painted during registration, and that
 * registration leaves an existing picture alone. The tests register, read the textures back
 * through the resource loader and unregister between rounds, since a badge still registered would
 * be kept and nothing new would be compared.
 */
using Host;
using Vantor.Scripts.Systems.RankingSystem;

namespace Vantor.Tests.Progression;

public sealed class RankBadgesTests : ProgressionTestHost
{
    private static readonly string[] names = ["Bronze", "Silver", "Gold", "Platinum", "Diamond"];

    /// <summary>
    /// Works only after a registration, as each badge is loaded by its resource path. The order
    /// follows the names, so index i means the same rank in each array.
    /// </summary>
    private static Texture2D[] Registered()
    {
        var textures = new Texture2D[names.Length];
        for (int i = 0; i < names.Length; i++)
            textures[i] = Resources.Load<Sprite>($"{RankBadges.Folder}/{names[i]}").Texture;
        return textures;
    }

    private static void UnregisterAll()
    {
        foreach (var name in names) Resources.Unregister($"{RankBadges.Folder}/{name}");
    }

    [Fact]
    public void Badges_painted_ahead_are_the_ones_painted_in_place_and_serve_one_registration_only()
    {
        RankBadges.RegisterMissing();
        var inPlace = Registered();
        UnregisterAll();

        RankBadges.PaintAhead();
        RankBadges.RegisterMissing();
        var ahead = Registered();
        UnregisterAll();
        // No painting ahead comes before this round, so reused pictures from the previous one
        // would show up as the same objects.
        RankBadges.RegisterMissing();
        var next = Registered();

        for (int i = 0; i < names.Length; i++)
        {
            Assert.Equal(inPlace[i].Name, ahead[i].Name);
            Assert.True(inPlace[i].Pixels.SequenceEqual(ahead[i].Pixels), names[i]);
            Assert.Equal(inPlace[i].Version, ahead[i].Version);
            // A later registration paints its own pictures rather than sharing the earlier ones.
            Assert.NotSame(ahead[i], next[i]);
        }
    }

    [Fact]
    public void A_picture_registered_first_is_kept_even_when_badges_were_painted_ahead()
    {
        var own = new Sprite(new Texture2D(4, 4, "Own"), name: "Own");
        Resources.Register($"{RankBadges.Folder}/Gold", own);

        // Painting ahead covers Gold too, but the registration must fill only the gaps, so Gold
        // stays the test's own and Silver gets a badge.
        RankBadges.PaintAhead();
        RankBadges.RegisterMissing();

        Assert.Same(own, Resources.Load<Sprite>($"{RankBadges.Folder}/Gold"));
        Assert.Equal("Silver Badge", Resources.Load<Sprite>($"{RankBadges.Folder}/Silver").Texture.Name);
    }
}
