using System.Numerics;
using PopcornShop.Platform.Loop;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.UI;

namespace PopcornShop.Game.UI;

/// <summary>
/// Makes a counter swell and settle each time its text changes (money arriving, a gem earned), on real time
/// so that it answers while the game is frozen too. It reads the label's text by reference, so a counter that
/// is written the same text again does not pop, and it allocates nothing. A counter whose number ticks
/// (<see cref="CounterTick"/>) changes its text on every step of the tick: it pops only when the ticker calls
/// <see cref="Pop"/>, as an amount arrives. In a run nobody watches (<see cref="Engine.IsUnattended"/>) it never pops.
/// </summary>
public sealed class CounterPop : Behaviour, IFrameHandler
{
    /// <summary>Seconds one pop lasts.</summary>
    public const float Seconds = 0.28f;

    /// <summary>How much bigger the counter gets at the top of a pop.</summary>
    public float Swell { get; set; } = 0.22f;

    [NotCloned] private TextLabel? _label;
    [NotCloned] private string? _shown;
    [NotCloned] private float _age = Seconds;
    [NotCloned] private bool? _ticked;

    /// <summary>True while a pop runs.</summary>
    public bool IsPopping => _age < Seconds;

    protected override void OnEnabled()
    {
        _label ??= GetComponent<TextLabel>();
        _shown = _label?.Text;
    }

    /// <summary>Starts a pop now (again from the start if one runs).</summary>
    public void Pop() => _age = 0f;

    public void OnFrame()
    {
        if (_label is null || Engine.Current.IsUnattended)
        {
            return;
        }

        _ticked ??= GetComponent<CounterTick>() is not null;
        if (!ReferenceEquals(_label.Text, _shown))
        {
            _shown = _label.Text;
            if (_ticked == false)
            {
                _age = 0f;
            }
        }

        if (_age >= Seconds)
        {
            return;
        }

        _age = MathF.Min(Seconds, _age + Time.UnscaledDeltaTime);
        var t = _age / Seconds;
        var scale = 1f + (Swell * MathF.Sin(t * MathF.PI) * (1f - (0.5f * t)));
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
