/*
 * Checks when a renderer counts as visible, and when its object is told that it has left view.
 * Each test builds a scene with an orthographic camera at z = -10 and a sphere, lets the host step
 * so that a first state is settled, changes one thing and steps again. Results are read from the
 * renderer's IsVisible, from the camera's CollectVisible and from InvisibleCounter, which counts
 * the notices. The order of change and step matters, since a notice comes from a pass that finds
 * the object gone after an earlier one saw it.
 */
using System.Numerics;
using PopcornShop.Platform.Hosting;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Platform.Tests.Media;

public class VisibilityTests
{
    [Fact]
    public void An_object_that_leaves_every_camera_view_is_told_once()
    {
        using var host = new HeadlessHost();
        GameObject corn = null!;
        Camera camera = null!;
        host.Boot("Main", scene =>
        {
            var eye = scene.CreateObject("Camera");
            eye.Transform.Position = new Vector3(0f, 0f, -10f);
            camera = eye.AddComponent<Camera>();
            camera.Orthographic = true;
            corn = scene.CreateObject("Corn");
            corn.AddComponent<MeshFilter>().Mesh = Mesh.Primitive(PrimitiveShape.Sphere);
            corn.AddComponent<MeshRenderer>();
            corn.AddComponent<InvisibleCounter>();
        });
        host.StepFrames(1);
        var visible = new List<Renderer>();
        // Collected while the sphere is still in view, so that the check further down proves it
        // was seen before it left.
        camera.CollectVisible(visible);

        corn.Transform.Position = new Vector3(0f, -40f, 0f);
        // Steps more frames than the one that notices the move, so a notice repeated on each frame
        // out of view would push the count above 1.
        host.StepFrames(3);

        Assert.Single(visible);
        Assert.Equal(1, corn.GetComponent<InvisibleCounter>()!.Count);
        Assert.False(corn.GetComponent<MeshRenderer>()!.IsVisible);
    }

    public static TheoryData<string, int> UndrawnChanges => new()
    {
        // How a followed object comes to leave the view in a run that draws nothing, and how often it is told.
        { "moved away", 1 },
        { "handler added later, then moved away", 1 },
        { "handler added after it left", 0 },
        { "enabled again in view", 0 },
        { "enabled again, then moved away", 1 },
        { "disabled, then moved away", 0 },
        { "disabled, moved away, enabled again there", 0 },
        { "enabled again after another followed one came and went, then moved away", 1 },
        { "its handler destroyed, then moved away", 0 },
    };

    /// <summary>
    /// The row's text picks both how the scene is built and which change is made. The switch has no
    /// default, so a row whose text differs from its case label would change nothing.
    /// </summary>
    [Theory]
    [MemberData(nameof(UndrawnChanges))]
    public void Without_drawing_only_followed_objects_are_looked_at_and_they_are_told_as_if_all_were(string change, int told)
    {
        using var host = new HeadlessHost();
        GameObject corn = null!;
        GameObject plain = null!;
        host.Boot("Main", scene =>
        {
            var eye = scene.CreateObject("Camera");
            eye.Transform.Position = new Vector3(0f, 0f, -10f);
            eye.AddComponent<Camera>().Orthographic = true;
            corn = scene.CreateObject("Corn");
            corn.AddComponent<MeshFilter>().Mesh = Mesh.Primitive(PrimitiveShape.Sphere);
            corn.AddComponent<MeshRenderer>();
            // Leaves the counter out for the two rows that add it themselves. The row "its handler
            // destroyed..." begins with another word, so it does get its counter here.
            if (!change.StartsWith("handler", StringComparison.Ordinal))
            {
                corn.AddComponent<InvisibleCounter>();
            }

            plain = scene.CreateObject("Plain");
            plain.AddComponent<MeshFilter>().Mesh = Mesh.Primitive(PrimitiveShape.Sphere);
            plain.AddComponent<MeshRenderer>();
        });
        host.StepFrames(2);
        var away = new Vector3(0f, -40f, 0f);
        var renderer = corn.GetComponent<MeshRenderer>()!;
        // Keeps hold of the destroyed counter, so that its count can still be read at the end
        // without looking it up on the object.
        InvisibleCounter? destroyed = null;
        switch (change)
        {
            case "moved away":
                corn.Transform.Position = away;
                break;
            case "handler added later, then moved away":
                corn.AddComponent<InvisibleCounter>();
                host.StepFrames(1);
                corn.Transform.Position = away;
                break;
            case "handler added after it left":
                corn.Transform.Position = away;
                // This step lets the sphere leave view while no handler is there. The one added
                // next has missed the change, and is not told of it afterwards.
                host.StepFrames(1);
                corn.AddComponent<InvisibleCounter>();
                break;
            case "enabled again in view":
                renderer.Enabled = false;
                // The frame stepped while disabled makes the renderer drop out of a pass. Without
                // it, switching off and on again would go by between two passes.
                host.StepFrames(1);
                renderer.Enabled = true;
                break;
            case "enabled again, then moved away":
                renderer.Enabled = false;
                host.StepFrames(1);
                renderer.Enabled = true;
                host.StepFrames(1);
                corn.Transform.Position = away;
                break;
            case "disabled, then moved away":
                renderer.Enabled = false;
                host.StepFrames(1);
                corn.Transform.Position = away;
                break;
            case "disabled, moved away, enabled again there":
                renderer.Enabled = false;
                host.StepFrames(1);
                corn.Transform.Position = away;
                // A pass goes by with the renderer disabled and already away, so when it is
                // enabled again it has not been in view since, and there is no leaving to tell of.
                host.StepFrames(1);
                renderer.Enabled = true;
                break;
            case "enabled again after another followed one came and went, then moved away":
                // The copy is followed as well. It is disabled in the same frame as the first is
                // enabled again, then enabled just before it is destroyed, so followed renderers
                // come and go in overlapping order. The first must still be told once when it
                // moves away.
                var other = EngineObject.Instantiate(corn);
                renderer.Enabled = false;
                host.StepFrames(1);
                other.GetComponent<MeshRenderer>()!.Enabled = false;
                renderer.Enabled = true;
                host.StepFrames(1);
                other.GetComponent<MeshRenderer>()!.Enabled = true;
                EngineObject.Destroy(other);
                host.StepFrames(1);
                corn.Transform.Position = away;
                break;
            case "its handler destroyed, then moved away":
                destroyed = corn.GetComponent<InvisibleCounter>()!;
                EngineObject.Destroy(destroyed);
                host.StepFrames(1);
                corn.Transform.Position = away;
                break;
        }

        host.StepFrames(2);

        Assert.Equal(told, (destroyed ?? corn.GetComponent<InvisibleCounter>()!).Count);
        // Of all the rows, just "enabled again in view" leaves the sphere where it was, and there
        // it must be visible. In the others it is away, whether its renderer is enabled or not.
        Assert.Equal(corn.Transform.Position != away, renderer.IsVisible);

        // An object nobody follows still answers whether it is seen, from the last pass's cameras.
        Assert.True(plain.GetComponent<MeshRenderer>()!.IsVisible);
        plain.Transform.Position = away;
        // No frame is stepped after the move, so the answer has to come from the object's present
        // place, not from a result stored by the last pass.
        Assert.False(plain.GetComponent<MeshRenderer>()!.IsVisible);
    }

    public static TheoryData<string> Changes => new() { "moved", "parent moved", "scaled", "mesh given", "camera moved", "enabled again" };

    /// <summary>
    /// Each row starts with the sphere unseen for one reason and removes just that reason, so a
    /// bound or visible set kept from before the change would show up as a missing renderer.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void Cached_bounds_and_the_shared_visible_set_follow_every_change_that_brings_a_renderer_into_view(string change)
    {
        using var host = new HeadlessHost();
        Camera camera = null!;
        GameObject holder = null!;
        GameObject corn = null!;
        host.Boot("Main", scene =>
        {
            var eye = scene.CreateObject("Camera");
            eye.Transform.Position = new Vector3(0f, 0f, -10f);
            camera = eye.AddComponent<Camera>();
            camera.Orthographic = true;
            holder = scene.CreateObject("Holder");
            corn = scene.CreateObject("Corn");
            corn.Transform.SetParent(holder.Transform);

            // Just above the view (its top is 5 units up): a point there is out of sight, the unit sphere's edge is not.
            corn.Transform.Position = new Vector3(0f, change == "mesh given" ? 5.6f : 8f, 0f);
            corn.AddComponent<MeshFilter>().Mesh = change == "mesh given" ? null : Mesh.Primitive(PrimitiveShape.Sphere);
            corn.AddComponent<MeshRenderer>();
        });
        var renderer = corn.GetComponent<MeshRenderer>()!;
        // Here the sphere stands in the middle of the view, and being disabled is all that hides
        // it.
        if (change == "enabled again")
        {
            renderer.Enabled = false;
            corn.Transform.Position = Vector3.Zero;
        }

        host.StepFrames(2);
        var visible = new List<Renderer>();
        camera.CollectVisible(visible);
        Assert.Empty(visible);
        Assert.False(renderer.IsVisible);

        switch (change)
        {
            case "moved":
                corn.Transform.Position = Vector3.Zero;
                break;
            case "parent moved":
                // Takes the child from y = 8 down to 0 without touching the child's own transform,
                // so its cached bounds must notice a change in the parent.
                holder.Transform.Position = new Vector3(0f, -8f, 0f);
                break;
            case "scaled":
                // The centre stays at y = 8, 3 units above the view's top. Grown eightfold, the
                // sphere reaches down past that edge.
                corn.Transform.LocalScale = new Vector3(8f);
                break;
            case "mesh given":
                corn.GetComponent<MeshFilter>()!.Mesh = Mesh.Primitive(PrimitiveShape.Sphere);
                break;
            case "camera moved":
                // Raises the view's centre to y = 8, where the sphere is, while nothing about the
                // renderer itself changes.
                camera.Transform.Position = new Vector3(0f, 8f, -10f);
                break;
            case "enabled again":
                renderer.Enabled = true;
                break;
        }

        // Asked before the next pass, the camera looks afresh rather than handing out the last pass's set...
        if (change != "mesh given")
        {
            camera.CollectVisible(visible);
            Assert.Equal([renderer], visible);
            // Emptied so that the last comparison rests on what the next collection adds.
            visible.Clear();
        }

        // ... and the next pass sees it, and hands out what it saw.
        host.StepFrames(1);
        Assert.True(renderer.IsVisible);
        camera.CollectVisible(visible);
        Assert.Equal([renderer], visible);
    }

    private sealed class InvisibleCounter : Behaviour, IBecameInvisibleHandler
    {
        public int Count { get; private set; }

        /// <summary>
        /// Counts each call without looking at the state, so that a repeated notice is not hidden.
        /// </summary>
        public void OnBecameInvisible() => Count++;
    }
}
