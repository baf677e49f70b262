using System.Globalization;
using PopcornShop.Game.Core;
using PopcornShop.Platform.Loop;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.UI;

namespace PopcornShop.Game.UI;

/// <summary>
/// Runs a counter's number toward the amount it is given over a short eased time instead of jumping, and pops
/// the counter (its <see cref="CounterPop"/>) when an amount arrives that is larger. The text is formatted only
/// when the number shown reaches another step of what the text can show (a whole unit below a thousand, a tenth
/// of the unit above), so a tick that does not change the text allocates nothing. It runs on real time, so that
/// it moves while the game is frozen too. In a run nobody watches (<see cref="Engine.IsUnattended"/>) every amount
/// is shown at once.
/// </summary>
public sealed class CounterTick : Behaviour, IFrameHandler
{
    /// <summary>Seconds a tick takes from the shown number to the new amount.</summary>
    public const float Seconds = 0.4f;

    /// <summary>Texts of steps shown before that a counter keeps: money spent and earned again comes back to them.</summary>
    private const int TextsKept = 64;

    private static readonly Func<double, string> WholeText = static amount => Math.Truncate(amount).ToString(CultureInfo.InvariantCulture);

    private static readonly Func<double, string> MoneyText = static amount => Managers.ToCurrencyString(amount, 0);

    /// <summary>Whole numbers as they are ("1234"), as the gem counter shows them, instead of the short money text ("1.2K").</summary>
    public bool Whole { get; set; }

    [NotCloned] private TextLabel? _label;
    [NotCloned] private CounterPop? _pop;
    [NotCloned] private bool _hasValue;
    [NotCloned] private double _from;
    [NotCloned] private double _target;
    [NotCloned] private double _shown;
    [NotCloned] private float _age = Seconds;
    [NotCloned] private double _shownStep = double.NaN;
    [NotCloned] private string? _written;
    [NotCloned] private TextCache? _texts;
    [NotCloned] private bool _textsWhole;

    /// <summary>The number the counter shows now (between the old and the new amount while it ticks).</summary>
    public double Shown => _shown;

    /// <summary>The amount the counter runs toward.</summary>
    public double Target => _target;

    /// <summary>True while the number still runs toward its amount.</summary>
    public bool IsTicking => _age < Seconds;

    /// <summary>
    /// Runs the counter toward <paramref name="amount"/>; with <paramref name="snap"/> (or the first time) it shows
    /// the amount at once, as for the saved amount at start.
    /// </summary>
    public void Show(double amount, bool snap = false)
    {
        Bind();
        // In a run nobody watches the number does not run and the counter does not pop: it shows the amount at once.
        if (snap || !_hasValue || !double.IsFinite(amount) || !double.IsFinite(_shown) || Engine.Current.IsUnattended)
        {
            _hasValue = true;
            _from = _target = _shown = amount;
            _age = Seconds;
            Write(amount);
            return;
        }

        if (amount == _target)
        {
            return;
        }

        if (amount > _target)
        {
            _pop?.Pop();
        }

        _from = _shown;
        _target = amount;
        _age = 0f;
    }

    public void OnFrame()
    {
        if (_age >= Seconds)
        {
            return;
        }

        _age = MathF.Min(Seconds, _age + Time.UnscaledDeltaTime);
        var t = _age / Seconds;
        var eased = 1f - ((1f - t) * (1f - t) * (1f - t)); // fast at first, settling on the amount
        _shown = _age >= Seconds ? _target : _from + ((_target - _from) * eased);
        Write(_shown);
    }

    protected override void OnEnabled() => Bind();

    private void Bind()
    {
        _label ??= GetComponent<TextLabel>();
        _pop ??= GetComponent<CounterPop>();
    }

    /// <summary>Writes the text of <paramref name="amount"/> when it falls on another step than the one written last.</summary>
    private void Write(double amount)
    {
        if (_label is null)
        {
            return;
        }

        var step = Step(amount);
        if (step == _shownStep && ReferenceEquals(_label.Text, _written))
        {
            return;
        }

        _shownStep = step;
        if (_texts is null || _textsWhole != Whole)
        {
            _texts = new TextCache(Whole ? WholeText : MoneyText, TextsKept);
            _textsWhole = Whole;
        }

        var text = _texts.Of(step, amount);
        if (_label.Text != text)
        {
            _label.Text = text;
        }

        _written = _label.Text;
    }

    /// <summary>
    /// The amount cut to the finest step its text shows: whole units below a thousand (and for whole counters), a
    /// tenth of the amount's unit (thousands, millions, …) above.
    /// </summary>
    private double Step(double amount)
    {
        var magnitude = Math.Abs(amount);
        if (Whole || magnitude < 1000 || !double.IsFinite(amount))
        {
            return Math.Truncate(amount);
        }

        var unit = Math.Floor(Math.Log10(magnitude) / 3);
        var tenth = Math.Pow(1000, unit) / 10;
        return Math.Round(amount / tenth) * tenth;
    }
}
