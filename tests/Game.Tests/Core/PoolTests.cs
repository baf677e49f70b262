/*
 * Checks the object pool behind Managers.Pool and the Managers.Resource calls built on it. Started
 * registers two templates, one with a Poolable component and one without; Instantiate and Destroy
 * send the first kind through the pool, while the second is created and destroyed for real.
 * Instances in use sit in a scene or under a given parent, and idle ones wait switched off under
 * the pool's own root. Several tests step the clock to tell return timers, which follow game time,
 * from delayed removals, which follow real time.
 */
using PopcornShop.Game.Core;
using PopcornShop.Game.Tests.Support;
using PopcornShop.Platform.Loop;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Game.Tests.Core;

public class PoolTests
{
    /// <summary>
    /// Also the key of the pool, the name of its instances and the first part of its root's name,
    /// which Idle looks up.
    /// </summary>
    private const string Pooled = "Product";
    private const string Plain = "Crate";

    [Fact]
    public void The_first_pop_makes_five_and_hands_out_the_last_made_then_the_pool_is_last_in_first_out()
    {
        using var game = Started();
        var template = Managers.Resource.Load<GameObject>(Pooled)!;

        var first = Managers.Pool.Pop(template);
        // Five were made and one was handed out, which leaves four; the list is a snapshot taken
        // before the second pop.
        var idle = Idle(game);
        Assert.All(idle, go => Assert.False(go.ActiveSelf || go.GetComponent<Poolable>()!.IsUsing));
        var second = Managers.Pool.Pop(template);

        Assert.Equal(4, idle.Count);
        Assert.DoesNotContain(first.GameObject, idle);
        // Idle instances are listed in the order they were put there, so index 3 is the newest of
        // the four and the next to go out.
        Assert.Same(idle[3], second.GameObject);
        Assert.True(first.GameObject.ActiveSelf && first.IsUsing);
        Assert.Equal(Pooled, first.GameObject.Name);
        Assert.Same(template, Managers.Pool.GetOriginal(Pooled));
    }

    [Fact]
    public void An_empty_pool_grows_by_one_and_keeps_everything_pushed_back()
    {
        using var game = Started();
        var template = Managers.Resource.Load<GameObject>(Pooled)!;

        // The first pop makes five, pops two to five empty the pool, and the sixth has to make one
        // more, so the size becomes 6 with none idle.
        var handedOut = Enumerable.Range(0, 6).Select(_ => Managers.Pool.Pop(template)).ToList();
        var idleWhileOut = Managers.Pool.IdleCount(Pooled);
        var sizeWhileOut = Managers.Pool.Size(Pooled);
        handedOut.ForEach(Managers.Pool.Push);

        Assert.Equal(0, idleWhileOut);
        Assert.Equal(6, sizeWhileOut);
        // The extra instance stays: returning all six does not shrink the pool to its first size
        // of five.
        Assert.Equal(6, Managers.Pool.Size(Pooled));
        Assert.Equal(6, handedOut.Distinct().Count());
        Assert.Equal(6, Managers.Pool.IdleCount(Pooled));
        Assert.Equal(6, Idle(game).Count);
    }

    [Fact]
    public void An_instance_popped_without_a_parent_lives_in_the_current_scene_and_dies_with_it()
    {
        using var game = Started();
        var template = Managers.Resource.Load<GameObject>(Pooled)!;

        var scene = game.Engine.Scenes.ActiveScene;
        var instance = Managers.Pool.Pop(template);
        var placement = (instance.Transform.Parent, instance.GameObject.Scene);
        game.Engine.Scenes.Load("Game");
        game.Step();

        Assert.Equal((null, scene), placement);
        Assert.False(instance.Exists);
        Assert.All(Idle(game), go => Assert.True(go.Exists));
    }

    [Theory]
    [InlineData("renamed")]
    [InlineData("pool cleared")]
    public void An_instance_that_cannot_find_its_pool_is_destroyed_when_pushed(string why)
    {
        using var game = Started();
        var instance = Managers.Pool.Pop(Managers.Resource.Load<GameObject>(Pooled)!);
        if (why == "renamed")
        {
            // Push finds the pool by the object's name, and there is no pool called Popcorn.
            instance.GameObject.Name = "Popcorn";
        }
        else
        {
            Managers.Pool.Clear();
        }

        Managers.Pool.Push(instance);
        game.Step();

        Assert.False(instance.Exists);
        // After the rename the pool still has its other four instances; after Clear the pool is
        // gone and counts 0.
        Assert.Equal(why == "renamed" ? 4 : 0, Managers.Pool.IdleCount(Pooled));
    }

    [Fact]
    public void The_return_timer_runs_on_game_time_and_stands_still_while_time_is_frozen()
    {
        using var game = Started();
        var instance = Managers.Resource.Instantiate(Pooled, 1f, null)!.GetComponent<Poolable>()!;

        Time.TimeScale = 0;
        // Three frozen seconds are well past the one-second timer, so a timer on real time would
        // already have returned the instance.
        game.StepSeconds(3);
        var usingWhileFrozen = instance.IsUsing;
        Time.TimeScale = 1;
        game.StepSeconds(0.9);
        var usingBeforeTheSecond = instance.IsUsing;
        // 0.9 s and 0.2 s make 1.1 s of game time, just past the timer.
        game.StepSeconds(0.2);

        Assert.True(usingWhileFrozen && usingBeforeTheSecond);
        Assert.False(instance.IsUsing);
        Assert.Equal(5, Managers.Pool.IdleCount(Pooled));
    }

    [Fact]
    public void Pushing_an_instance_stops_its_return_timer()
    {
        using var game = Started();
        var instance = Managers.Resource.Instantiate(Pooled, 1f, null)!;
        game.StepSeconds(0.5);

        Managers.Resource.Destroy(instance);
        // The pool hands out the last one returned, so this is the same object, now without a
        // timer.
        var again = Managers.Resource.Instantiate(Pooled)!;
        // This reaches 1.5 s after the first Instantiate. Had the old one-second timer survived
        // the push, it would have returned the instance in the middle of its second use.
        game.StepSeconds(1);

        Assert.Same(instance, again);
        Assert.True(again.ActiveSelf && again.GetComponent<Poolable>()!.IsUsing);
    }

    [Theory]
    [InlineData(Pooled)]
    [InlineData(Plain)]
    public void A_delayed_removal_waits_real_time_and_goes_on_while_time_is_frozen(string template)
    {
        using var game = Started();
        var go = Managers.Resource.Instantiate(template)!;
        // With game time frozen, only a wait on real time can end.
        Time.TimeScale = 0;

        Managers.Resource.Destroy(go, 1f);
        game.StepSeconds(0.9);
        var before = go.Exists && go.ActiveSelf;
        game.StepSeconds(0.2);

        Assert.True(before);
        Assert.False(go.Exists && go.ActiveSelf);
        // Both kinds are out of sight by now, but the pooled object still exists, switched off in
        // its pool, while the plain one is destroyed.
        Assert.Equal(template == Pooled, go.Exists);
    }

    [Fact]
    public void A_zero_timer_removes_a_plain_instance_at_once_and_returns_a_pooled_one_after_the_next_frame()
    {
        using var game = Started();
        var parent = new GameObject("Table").Transform;
        GameObject plain = null!, pooled = null!;

        // Both are created inside one frame, so the state after that frame can be told from the
        // state after the next.
        game.RunInFrame(() =>
        {
            plain = Managers.Resource.Instantiate(Plain, 0f, parent)!;
            pooled = Managers.Resource.Instantiate(Pooled, 0f, parent)!;
        });
        // After the frame of creation the plain instance is already gone, while the pooled one is
        // still active under its parent and goes back only in the next step.
        var afterThatFrame = (plain.Exists, pooled.ActiveSelf, pooled.Transform.Parent == parent);
        game.Step();

        Assert.Equal((false, true, true), afterThatFrame);
        Assert.False(pooled.ActiveSelf || pooled.GetComponent<Poolable>()!.IsUsing);
        Assert.Equal(5, Managers.Pool.IdleCount(Pooled));
    }

    [Theory]
    [InlineData(Pooled)]
    [InlineData(Plain)]
    public void An_instance_placed_with_a_zero_timer_stays_where_it_was_put(string template)
    {
        using var game = Started();
        var position = new System.Numerics.Vector3(1, 2, 3);

        // In this overload, which takes a position, a time of 0 means no removal at all, unlike
        // the overload with a parent, where 0 removes the instance almost at once.
        var go = Managers.Resource.Instantiate(template, position, 0f)!;
        game.StepSeconds(2);

        Assert.True(go.Exists && go.ActiveSelf);
        Assert.Equal(position, go.Transform.Position);
        Assert.Null(go.Transform.Parent);
    }

    private static GameHost Started()
    {
        var game = new GameHost();
        // The Poolable component alone decides which way a template goes; the other template is
        // registered without it.
        game.Engine.Content.RegisterTemplate(Pooled, root => root.AddComponent<Poolable>());
        game.Engine.Content.RegisterTemplate(Plain, _ => { });
        game.Start();
        return game;
    }

    /// <summary>The idle instances under the product pool's root, in the order they were put there.</summary>
    private static List<GameObject> Idle(GameHost game)
    {
        var poolRoot = game.Roots("@Pool_Root")[0].Transform.Find(Pooled + "_Root")!;
        return [.. Enumerable.Range(0, poolRoot.ChildCount).Select(i => poolRoot.GetChild(i).GameObject)];
    }
}
