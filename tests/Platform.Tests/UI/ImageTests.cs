/*
 * Checks the geometry, colour and missing-sprite handling of Image. The fill tests use an image
 * without a scene: Filled configures it and builds its mesh for the fixed Area, and the tests then
 * measure the vertices. The other tests boot a canvas, rebuild it and read its draw items, because
 * group fading and the skipping of images show up there.
 */
using System.Numerics;
using PopcornShop.Platform.Diagnostics;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.UI;

namespace PopcornShop.Platform.Tests.UI;

public class ImageTests
{
    /// <summary>
    /// Unequal sides make a mix-up of width and height visible: a quarter horizontally is 25 units,
    /// half vertically is 20.
    /// </summary>
    private static readonly Rect Area = new(0f, 0f, 100f, 40f);

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 0f, 0f, 25f, 40f)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 75f, 0f, 100f, 40f)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, 0f, 0f, 100f, 20f)]
    [InlineData(FillMethod.Vertical, 1, 0.5f, 0f, 20f, 100f, 40f)]
    public void A_linear_fill_covers_its_share_of_the_rectangle_from_its_origin(FillMethod method, int origin, float amount, float xMin, float yMin, float xMax, float yMax)
    {
        var image = Filled(method, origin, amount);

        // The bounds of the mesh stand for the filled part. Origin 1 measures from the far edge,
        // so a horizontal quarter runs from 100 - 25 = 75 to 100.
        Assert.Equal(new Vector2(xMin, yMin), new Vector2(image.Mesh.Min(v => v.Position.X), image.Mesh.Min(v => v.Position.Y)));
        Assert.Equal(new Vector2(xMax, yMax), new Vector2(image.Mesh.Max(v => v.Position.X), image.Mesh.Max(v => v.Position.Y)));
    }

    // At eighths of a turn the swept share of a rectangle equals the share of the turn.
    [Theory]
    [InlineData(0.125f)]
    [InlineData(0.5f)]
    [InlineData(0.75f)]
    public void A_radial_fill_covers_its_share_of_the_area(float amount)
    {
        var image = Filled(FillMethod.Radial360, 0, amount);
        var area = 0f;
        // The mesh is a plain triangle list, so every three vertices form one triangle.
        for (var i = 0; i < image.Mesh.Count; i += 3)
        {
            var (a, b, c) = (image.Mesh[i].Position, image.Mesh[i + 1].Position, image.Mesh[i + 2].Position);
            // Half the cross product of two edges is the triangle's area; the absolute value makes
            // the winding irrelevant. Overlapping triangles would count twice and push the sum
            // over the expected share, such as 0.125 × 4000 = 500.
            area += MathF.Abs(((b.X - a.X) * (c.Y - a.Y)) - ((c.X - a.X) * (b.Y - a.Y))) / 2f;
        }

        Assert.Equal(amount * Area.Width * Area.Height, area, 1);
    }

    [Fact]
    public void An_image_with_a_missing_sprite_draws_nothing_and_says_so_once_while_others_draw()
    {
        Canvas canvas = null!;
        using var log = new LogCapture();
        using var ui = UIFixture.Boot(scene =>
        {
            canvas = UIFixture.Canvas(scene, "HUD");
            UIFixture.Widget(canvas, "Icon", Vector2.Zero, new Vector2(50f)).GameObject.AddComponent<Image>().Sprite = Sprite.Missing("coin");
            // This image has no sprite assigned at all and still draws; only a sprite marked as
            // missing suppresses drawing.
            UIFixture.Widget(canvas, "Panel", Vector2.Zero, new Vector2(50f)).GameObject.AddComponent<Image>();
        });
        Log.Reset();

        canvas.Rebuild();
        // The second rebuild meets the same missing sprite again, and the single warning expected
        // below shows that it is not repeated.
        canvas.Rebuild();

        Assert.Equal(["Panel"], canvas.DrawItems.Select(d => d.Graphic.Name));
        Assert.Equal(["Sprite 'coin' is missing; image 'Icon' draws nothing."], log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_drawn_image_carries_its_colour_faded_by_its_groups()
    {
        Canvas canvas = null!;
        using var ui = UIFixture.Boot(scene =>
        {
            canvas = UIFixture.Canvas(scene, "HUD");
            canvas.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
            var panel = UIFixture.Widget(canvas, "Panel", Vector2.Zero, new Vector2(50f));
            panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
            UIFixture.Widget(panel, "Icon", Vector2.Zero, new Vector2(50f)).GameObject.AddComponent<Image>().Color = new Color(1f, 0f, 0f, 0.8f);
        });

        canvas.Rebuild();

        // Nested groups multiply: 0.8 × 0.5 × 0.5 = 0.2. Only alpha changes, the red stays at full
        // strength.
        Assert.Equal(new Color(1f, 0f, 0f, 0.2f), Assert.Single(canvas.DrawItems).Color);
    }

    private static Image Filled(FillMethod method, int origin, float amount)
    {
        var image = new GameObject("gauge", scene: null).AddComponent<Image>();
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;
        // Asserting here stops a test at once when no mesh was produced, before it measures
        // vertices.
        Assert.True(image.PrepareMesh(Area));
        return image;
    }
}
