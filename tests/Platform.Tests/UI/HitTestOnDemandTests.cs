/*
 * Plays one scripted pointer session twice, with on-demand hit-test layout off and on, and
 * compares the two text traces line by line. Play boots a fresh fixture for each run, performs
 * named steps that move, hide, cover and click widgets, and records hover, query, clicks and
 * layers after each. Widget positions, the pointer and the click list carry over from step to
 * step, so reordering steps changes later lines. A separate test watches the canvas content
 * version to show that layout work is really postponed.
 */
using System.Numerics;
using PopcornShop.Platform.Input;
using PopcornShop.Platform.UI;

namespace PopcornShop.Platform.Tests.UI;

/// <summary>
/// With the pointer targets laid out only when a pointer event or a query needs them, a session of pointer moves,
/// rests, presses, drags and UI changes between frames must hover, click and answer queries exactly as when they
/// are laid out at every frame's input phase.
/// </summary>
public class HitTestOnDemandTests
{
    /// <summary>
    /// This point lies inside button a at its starting place (100 to 200 on both axes), inside b
    /// once b moves to 120, and inside the popup's sheet (0 to 250).
    /// </summary>
    private static readonly Vector2 OnA = new(150f);
    private static readonly Vector2 OnB = new(350f, 150f);

    [Fact]
    public void A_pointer_session_hovers_clicks_and_answers_queries_as_when_laid_out_every_frame()
    {
        var everyFrame = Play(onDemand: false);
        var onDemand = Play(onDemand: true);

        // Equal traces alone would also result from a session in which nothing happened, hence the
        // literal lines checked next.
        Assert.Equal(everyFrame, onDemand);
        // The session itself must exercise what it claims: the hover follows a moving button and clicks land.
        Assert.Contains("move A away: hover - over A False layers HUD", everyFrame);
        Assert.Contains("move A back: hover a over A True layers HUD", everyFrame);
        Assert.Contains("cover A with B: hover b over A True layers HUD", everyFrame);
        Assert.Contains("click B: hover b over A True clicks b layers HUD", everyFrame);
        Assert.Contains("open the popup: hover sheet over A True clicks b layers HUD,Popup", everyFrame);
        // The click list still reads just "b": a press on B that ends over A adds no click to
        // either button.
        Assert.Contains("drag from B to A: hover a over A True clicks b layers HUD", everyFrame);
    }

    /// <summary>
    /// The content version serves as a build counter: it must stand still while frames pass and
    /// rise when a query arrives.
    /// </summary>
    [Fact]
    public void A_moving_widget_under_a_resting_pointer_is_not_laid_out_for_hit_tests_until_asked()
    {
        Canvas canvas = null!;
        RectTransform a = null!;
        using var ui = UIFixture.Boot(scene =>
        {
            canvas = UIFixture.Canvas(scene, "HUD");
            a = UIFixture.Button(canvas, "a", new Vector2(100f), new Vector2(100f)).GetComponent<RectTransform>()!;
        });
        ui.UI.HitTestsOnDemand = true;
        ui.MovePointer(OnA);
        // Taken after the pointer move, so the layout which that event needed is already counted.
        var builds = canvas.Content.Version;

        for (var i = 0; i < 5; i++)
        {
            // Five steps of one unit leave the button at 105 to 205, still under the pointer at
            // 150, so the hovered object stays the same.
            a.AnchoredPosition += new Vector2(1f, 0f);
            ui.Host.StepFrames(1);
        }

        // This check must come before HoveredObject is read, because that read triggers the
        // layout.
        Assert.Equal(builds, canvas.Content.Version);
        Assert.Equal("a", ui.Events.HoveredObject?.Name);
        // One query brings all five moves up to date with a single build.
        Assert.Equal(builds + 1, canvas.Content.Version);
    }

    /// <summary>
    /// Returns one line per step. The mode is set after boot and before the first step, so both
    /// runs start from the same scene.
    /// </summary>
    private static List<string> Play(bool onDemand)
    {
        var clicks = new List<string>();
        Canvas canvas = null!;
        Button a = null!;
        Button b = null!;
        Canvas popup = null!;
        using var ui = UIFixture.Boot(scene =>
        {
            canvas = UIFixture.Canvas(scene, "HUD");
            a = UIFixture.Button(canvas, "a", new Vector2(100f), new Vector2(100f));
            a.OnClick.AddListener(() => clicks.Add("a"));
            b = UIFixture.Button(canvas, "b", new Vector2(300f, 100f), new Vector2(100f));
            b.OnClick.AddListener(() => clicks.Add("b"));
            popup = UIFixture.Canvas(scene, "Popup", sortingOrder: 10);
            UIFixture.Button(popup, "sheet", new Vector2(0f), new Vector2(250f));
            // The popup starts inactive and is missing from the layer list until a step activates
            // it.
            popup.GameObject.SetActive(false);
        });
        ui.UI.HitTestsOnDemand = onDemand;
        var rectA = a.GetComponent<RectTransform>()!;
        var rectB = b.GetComponent<RectTransform>()!;
        var steps = new (string Name, Action Act)[]
        {
            ("rest before any move", () => ui.Host.StepFrames(2)),
            ("move onto A", () => ui.MovePointer(OnA)),
            ("move A away", () =>
            {
                rectA.AnchoredPosition = new Vector2(100f, 400f);
                ui.Host.StepFrames(2);
            }),
            ("move A back", () =>
            {
                rectA.AnchoredPosition = new Vector2(100f);
                ui.Host.StepFrames(1);
            }),
            ("hide A", () =>
            {
                a.GameObject.SetActive(false);
                ui.Host.StepFrames(1);
            }),
            ("show A", () =>
            {
                a.GameObject.SetActive(true);
                ui.Host.StepFrames(3);
            }),
            ("cover A with B", () =>
            {
                // At 120 to 220, B overlaps the pointer, and as the later sibling it lies above A.
                rectB.AnchoredPosition = new Vector2(120f);
                ui.Host.StepFrames(1);
            }),
            ("click B", () => ui.Click(OnA)),
            ("open the popup", () =>
            {
                popup.GameObject.SetActive(true);
                ui.Host.StepFrames(1);
            }),
            ("close the popup", () =>
            {
                popup.GameObject.SetActive(false);
                ui.Host.StepFrames(1);
            }),
            ("uncover A", () =>
            {
                rectB.AnchoredPosition = new Vector2(300f, 100f);
                ui.Host.StepFrames(1);
            }),
            ("hold on B", () =>
            {
                // The script presses without releasing, so the button is held over the frames that
                // follow and into the next step.
                ui.Input.Play(new InputScript().MovePointer(OnB).Press());
                ui.Host.StepFrames(3);
            }),
            ("drag from B to A", () =>
            {
                ui.Input.Play(InputScript.Drag(OnB, OnA, 4));
                ui.Host.StepFrames(6);
            }),
            ("rest on A", () => ui.Host.StepFrames(4)),
        };

        var trace = new List<string>();
        foreach (var (name, act) in steps)
        {
            act();
            // The query asks about the fixed point OnA wherever the pointer is, so it can be true
            // while B is hovered. Clicks accumulate over the session and are left out while there
            // are none; "-" stands for no hovered object.
            trace.Add($"{name}: hover {ui.Events.HoveredObject?.Name ?? "-"} over A {ui.Events.IsPointerOverUI(OnA)}"
                + (clicks.Count > 0 ? " clicks " + string.Join(",", clicks) : string.Empty)
                + " layers " + string.Join(",", ui.UI.Layers.Select(l => l.Name)));
        }

        return trace;
    }
}
