using PopcornShop.Content.Build;
using PopcornShop.Platform.Media;

namespace PopcornShop.Scenarios.Tests;

/// <summary>The HUD's card and icons, packed into one texture so that a canvas draws without switching textures.</summary>
public class UiSheetTests
{
    private static readonly Sprite[] All = [UiArt.Card, .. Enum.GetValues<IconKind>().Select(UiArt.Icon)];

    [Fact]
    public void Every_sprite_shares_one_texture_and_keeps_a_transparent_gap_from_its_neighbours()
    {
        var texture = UiArt.Card.Texture!;
        Assert.All(All, s => Assert.Same(texture, s.Texture));
        foreach (var sprite in All)
        {
            var r = sprite.Region;
            Assert.True(r.X >= 1 && r.Y >= 1 && r.XMax <= texture.Width - 1 && r.YMax <= texture.Height - 1, $"{sprite} at {r} leaves the texture's inner edge");
            var grown = new Rect(r.X - 1, r.Y - 1, r.Width + 2, r.Height + 2);
            Assert.All(All.Where(o => o != sprite), o => Assert.True(grown.Intersect(o.Region).IsEmpty, $"{sprite} touches {o}"));
        }

        // Bilinear filtering at a tile's edge reads the ring of texels around it: they must stay clear.
        var pixels = texture.Pixels!;
        for (var y = 0; y < texture.Height; y++)
        {
            for (var x = 0; x < texture.Width; x++)
            {
                var inside = All.Any(s => Contains(s.Region, texture.Height, x, y));
                Assert.True(inside || pixels[(((y * texture.Width) + x) * 4) + 3] == 0, $"texel ({x}, {y}) outside every tile is not transparent");
            }
        }
    }

    [Theory]
    [InlineData(null, 0, 0, 255, 255, 255, 255)] // the card's face is white, for the tint to colour
    [InlineData("Coin", 20, 0, 0xFF, 0xD5, 0x4F, 255)] // the coin's light ring, beside its bar
    [InlineData("Gem", 0, 16, 0x9B, 0xEA, 0xF3, 255)] // the gem's light upper part
    [InlineData("Settings", 0, 0, 255, 255, 255, 0)] // the gear's hole: clear
    [InlineData("Settings", 0, 40, 255, 255, 255, 255)] // the gear's upper tooth
    public void Each_region_shows_its_own_picture(string? icon, int right, int up, byte r, byte g, byte b, byte a)
    {
        var sprite = icon is null ? UiArt.Card : UiArt.Icon(Enum.Parse<IconKind>(icon));
        var texture = sprite.Texture!;
        var region = sprite.Region;
        // Regions count rows from the bottom; pixels are stored from the top.
        var x = (int)(region.X + (region.Width / 2f)) + right;
        var y = texture.Height - (int)(region.Y + (region.Height / 2f)) - up;
        var i = ((y * texture.Width) + x) * 4;
        Assert.Equal((r, g, b, a), (texture.Pixels![i], texture.Pixels[i + 1], texture.Pixels[i + 2], texture.Pixels[i + 3]));
    }

    private static bool Contains(Rect region, int height, int x, int y) => region.Contains(new(x + 0.5f, height - y - 0.5f));
}
