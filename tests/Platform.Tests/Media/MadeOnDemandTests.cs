/*
 * Hands clips, textures and meshes a factory that counts its calls, then checks that announced
 * facts can be read without running it and that reading the content runs it once. The mesh test
 * does this with several threads at once, holding the factory at a gate while the readers arrive.
 */
using System.Numerics;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Physics;

namespace PopcornShop.Platform.Tests.Media;

/// <summary>Clips, textures and meshes made in code when first read: their sizes are known before, and they are made once.</summary>
public class MadeOnDemandTests
{
    [Fact]
    public void A_rendered_clip_has_its_length_before_its_samples_are_made_and_makes_them_once()
    {
        var renders = 0;
        var clip = new AudioClip("Tune", 88_200, () =>
        {
            renders++;
            return new float[88_200];
        }, channels: 2, frequency: 22_050);

        // 88,200 values over 2 channels are 44,100 samples per channel, which at 22,050 a second
        // last 2 s. Neither property may run the renderer.
        Assert.Equal((44_100, 2f), (clip.SampleCount, clip.Length));
        Assert.Equal(0, renders);
        Assert.Equal(88_200, clip.Samples.Count);
        Assert.Equal(88_200, clip.Samples.Count);
        Assert.Equal(1, renders);
    }

    [Fact]
    public void A_clip_rendered_with_another_length_than_it_announced_says_so()
    {
        var clip = new AudioClip("Tune", 100, () => new float[99]);

        // The constructor cannot notice the wrong length; the error comes when the samples are
        // first read.
        var error = Assert.Throws<InvalidOperationException>(() => clip.Samples.Count);
        Assert.Contains("'Tune' was rendered with 99 samples instead of the 100", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_painted_texture_is_painted_when_its_pixels_are_first_read_and_only_then()
    {
        var paints = 0;
        var texture = new Texture("Sheet", 2, 1, () =>
        {
            paints++;
            return [1, 2, 3, 4, 5, 6, 7, 8];
        });

        Assert.Equal(0, paints);
        // Reads the property twice: the same array must come back, so the painter runs once. Two
        // pixels take the eight bytes, four each.
        Assert.Same(texture.Pixels, texture.Pixels);
        Assert.Equal(1, paints);
        Assert.Null(new Texture("File", 2, 2).Pixels);
    }

    [Fact]
    public async Task A_mesh_made_when_first_read_is_made_once_by_whichever_reader_comes_first_and_reads_as_the_made_one()
    {
        var makes = 0;
        var made = new ModelBuilder().Box(Placement.At(0, 1, 0), new Vector3(2, 2, 2), Color.Red).Build("Crate");
        using var gate = new ManualResetEventSlim();
        var mesh = Mesh.WhenFirstRead("Crate", () =>
        {
            // Counted atomically, so that two factories running at once would both show in the
            // total.
            Interlocked.Increment(ref makes);
            gate.Wait(TimeSpan.FromSeconds(5)); // every reader arrives while the first is still making it
            return made;
        });

        Assert.Equal(("Crate", false, 0), (mesh.Name, mesh.IsMade, makes));
        // ToArray starts all four tasks now; the lazy query alone would not start them until it
        // was enumerated, after the gate opens.
        var readers = Enumerable.Range(0, 4).Select(_ => Task.Run(() => mesh.Bounds)).ToArray();
        // Gives the readers time to reach the gate. One that comes later still has to find the
        // single made mesh.
        await Task.Delay(50);
        gate.Set();
        var bounds = await Task.WhenAll(readers);

        Assert.Equal((true, 1), (mesh.IsMade, makes));
        // A box of side 2 centred at (0, 1, 0) reaches from (-1, 0, -1) to (1, 2, 1).
        Assert.All(bounds, seen => Assert.Equal(new Bounds(new Vector3(-1, 0, -1), new Vector3(1, 2, 1)), seen));
        Assert.Equal(made.Vertices, mesh.Vertices);
        Assert.Equal(made.Normals, mesh.Normals);
        Assert.Equal(made.Triangles, mesh.Triangles);
        Assert.Same(made.Colors, mesh.Colors);

        // One made from another made when first read reads as the innermost.
        Assert.Equal(made.Vertices, Mesh.WhenFirstRead("Outer", () => mesh).Vertices);
    }
}
