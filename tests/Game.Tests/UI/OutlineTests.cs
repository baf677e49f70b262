/*
 * Checks the circle outline, which adds shifted, tinted copies of a graphic's triangles to its
 * mesh. The geometry tests pass a hand-made triangle straight to ModifyMesh and compare the
 * vertices; the last one lets a canvas rebuild a real text and compares vertex counts.
 * OutlineScene supplies a booted scene with a two-letter label that carries the outline.
 */
using System.Numerics;
using PopcornShop.Game.Tests.Support;
using PopcornShop.Game.UI;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.UI;

namespace PopcornShop.Game.Tests.UI;

public class OutlineTests
{
    private static readonly Vector3[] Triangle = [Vector3.Zero, new(10, 0, 0), new(0, 10, 0)];

    [Fact]
    public void One_odd_ring_of_four_puts_tinted_copies_at_45_135_225_and_315_degrees_behind_the_graphic()
    {
        using var scene = OutlineScene.Boot();
        var outline = scene.Outline;
        outline.circleCount = 1;
        outline.firstSample = 4;
        // The negative Y mirrors the circle: the copy at 45° lands at (0.71, -0.71), which is why
        // the expected list starts below the graphic.
        outline.EffectDistance = new Vector2(1, -1);
        var vertices = TriangleStream();

        outline.ModifyMesh(vertices);

        Assert.Equal(3 + (4 * 3), vertices.Count);
        // The graphic's own vertices stay unchanged at the front of the list, and the copies
        // follow in blocks of three.
        Assert.Equal(Triangle, vertices.Take(3).Select(v => v.Position));
        (float X, float Y)[] expected = [(0.71f, -0.71f), (-0.71f, -0.71f), (-0.71f, 0.71f), (0.71f, 0.71f)];
        for (var copy = 0; copy < 4; copy++)
        {
            for (var corner = 0; corner < 3; corner++)
            {
                // For copy 2, corner 1 this is 3 + 6 + 1 = 10. Subtracting the same corner of the
                // triangle leaves the shift, which must be equal for all three corners.
                var v = vertices[3 + (copy * 3) + corner];
                var shift = v.Position - Triangle[corner];
                Assert.Equal(expected[copy], (MathF.Round(shift.X, 2), MathF.Round(shift.Y, 2)));
                // White vertices came in, so the half-transparent black is the outline's own
                // default colour.
                Assert.Equal(new Color32(0, 0, 0, 128), v.Color);
            }
        }
    }

    [Fact]
    public void By_default_an_inner_ring_of_four_at_half_the_distance_and_an_outer_ring_of_six_at_the_full_distance()
    {
        using var scene = OutlineScene.Boot();
        scene.Outline.EffectDistance = new Vector2(2, -2);
        var vertices = TriangleStream();

        scene.Outline.ModifyMesh(vertices);

        Assert.Equal(3 * (1 + 4 + 6), vertices.Count);
        // The triangle's first corner is at zero, so the vertex position is the shift itself: half
        // of distance 2 is 1, and 1 × cos 45° rounds to 0.71.
        Assert.Equal(new Vector3(0.71f, -0.71f, 0), Round(vertices[3].Position)); // inner ring, odd: turned half a step
        // Index 15 follows the graphic's three vertices and the twelve of the four inner copies.
        Assert.Equal(new Vector3(2, 0, 0), Round(vertices[3 * 5].Position)); // outer ring, even: starts at 0°
    }

    [Theory]
    [InlineData(nameof(CircleOutline.circleCount), 0, 1)]
    [InlineData(nameof(CircleOutline.circleCount), -3, 1)]
    [InlineData(nameof(CircleOutline.firstSample), 1, 2)]
    [InlineData(nameof(CircleOutline.sampleIncrement), 0, 1)]
    [InlineData(nameof(CircleOutline.sampleIncrement), 3, 3)]
    public void Settings_below_their_lower_bound_store_the_bound(string setting, int value, int stored)
    {
        using var scene = OutlineScene.Boot();
        // Looked up by name so that one test body serves all the settings; they have to stay
        // public properties for this to work.
        var property = typeof(CircleOutline).GetProperty(setting)!;

        property.SetValue(scene.Outline, value);

        Assert.Equal(stored, property.GetValue(scene.Outline));
    }

    [Fact]
    public void On_a_text_the_outline_follows_its_settings_and_a_disabled_one_leaves_the_mesh_as_the_text_made_it()
    {
        using var scene = OutlineScene.Boot();
        var canvas = scene.Label.Canvas!;
        canvas.Rebuild();
        var outlined = scene.Label.Mesh.Count;

        scene.Outline.circleCount = 1;
        // A changed setting shows in the mesh only after a rebuild, so each count is read after
        // one.
        canvas.Rebuild();
        var oneRing = scene.Label.Mesh.Count;
        scene.Outline.Enabled = false;
        canvas.Rebuild();

        var own = scene.Label.Mesh.Count;
        Assert.Equal(12, own); // two glyphs, two triangles each
        // The default rings give 1 + 4 + 6 = 11 times the text's own vertices, 132 in all; the
        // first ring alone gives 1 + 4 = 5 times, 60 in all.
        Assert.Equal((own * 11, own * 5), (outlined, oneRing));
    }

    private static List<UIVertex> TriangleStream() =>
        [.. Triangle.Select(p => new UIVertex(p, new Color32(255, 255, 255, 255), Vector2.Zero))];

    /// <summary>
    /// Two decimals hide floating-point noise from sine and cosine, so vectors can be compared for
    /// equality.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2), MathF.Round(v.Z, 2));

    /// <summary>A two-letter text with a circle outline of the default settings on a canvas.</summary>
    private sealed class OutlineScene : IDisposable
    {
        private OutlineScene(GameHost game) => Game = game;

        public GameHost Game { get; }

        public TextLabel Label { get; private set; } = null!;

        /// <summary>
        /// Goes through Label, so it can be used only after Boot has run the scene builder.
        /// </summary>
        public CircleOutline Outline => Label.GetComponent<CircleOutline>()!;

        public static OutlineScene Boot()
        {
            var scene = new OutlineScene(new GameHost());
            scene.Game.RegisterScene("Outline", s =>
            {
                var canvas = s.CreateObject("HUD");
                canvas.AddComponent<Canvas>();
                var go = new GameObject("Money_Text");
                go.Transform.SetParent(canvas.Transform, worldPositionStays: false);
                go.AddComponent<RectTransform>().SetAnchored(Vector2.Zero, Vector2.Zero, new Vector2(100, 100), new Vector2(200, 40));
                scene.Label = go.AddComponent<TextLabel>();
                scene.Label.Text = "ab";
                go.AddComponent<CircleOutline>();
            });
            scene.Game.Start("Outline");
            scene.Game.Step();
            return scene;
        }

        public void Dispose() => Game.Dispose();
    }
}
