/*
 * Checks what a Shadow component does to the mesh of a TextLabel on a booted canvas. Label builds
 * the widget, the tests keep it through the Boot callback, and Mesh is read only after
 * Canvas.Rebuild has filled it.
 */
using System.Numerics;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.UI;

namespace PopcornShop.Platform.Tests.UI;

public class MeshEffectTests
{
    [Fact]
    public void A_shadow_appends_a_shifted_tinted_copy_behind_the_graphic()
    {
        TextLabel label = null!;
        using var ui = UIFixture.Boot(scene => label = Label(scene, shadowed: true));

        label.Canvas!.Rebuild();

        // The shadow doubles the vertices from 12 to 24, so own is both the graphic's count and
        // the index of the copy's first vertex, the twin of vertex 0.
        var own = label.Mesh.Count / 2;
        Assert.Equal(12, own); // two glyphs, two triangles each
        Assert.Equal(label.Mesh[0].Position + new Vector3(2f, -3f, 0f), label.Mesh[own].Position);
        Assert.Equal(new Color32(0, 0, 0, 128), label.Mesh[own].Color);
        Assert.Equal(label.Mesh[0].Glyph, label.Mesh[own].Glyph);
    }

    [Fact]
    public void Switching_an_effect_off_rebuilds_the_mesh_as_the_graphic_made_it()
    {
        TextLabel label = null!;
        using var ui = UIFixture.Boot(scene => label = Label(scene, shadowed: true));
        label.Canvas!.Rebuild();

        label.GetComponent<Shadow>()!.Enabled = false;
        // The mesh is read after this second rebuild, where the count must drop from 24 back to
        // 12.
        label.Canvas!.Rebuild();

        Assert.Equal(12, label.Mesh.Count);
    }

    private static TextLabel Label(SceneInstance scene, bool shadowed)
    {
        var go = UIFixture.Widget(UIFixture.Canvas(scene, "HUD"), "label", Vector2.Zero, new Vector2(200f, 40f)).GameObject;
        var label = go.AddComponent<TextLabel>();
        label.Text = "ab";
        if (shadowed)
        {
            go.AddComponent<Shadow>().EffectDistance = new Vector2(2f, -3f);
        }

        return label;
    }
}
