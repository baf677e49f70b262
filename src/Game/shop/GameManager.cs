using System.Globalization;
using System.Numerics;
using PopcornShop.Game.Core;
using PopcornShop.Game.Input;
using PopcornShop.Game.UI;
using PopcornShop.Platform.Diagnostics;
using PopcornShop.Platform.Loop;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.Tweens;
using PopcornShop.Platform.UI;

namespace PopcornShop.Game.Shop;

/// <summary>
/// The player's money and gems: earnings with the income multipliers, the HUD counters, a save at every
/// change, the stage's button refresh after each money change, and the floating price over a sale.
/// </summary>
public sealed class GameManager : Behaviour
{
    public const string FloatingTemplate = "Floating";

    /// <summary>The joystick of the current scene; it puts itself here when it is created.</summary>
    [NotCloned]
    public JoyStickController? JoyStickController;

    [NotCloned]
    public StageManager? _stageManager;

    [NotCloned]
    public GameObject? _FloatingText;

    /// <summary>A finished rise: a static callback with the text as its state, so that a sale allocates no closure.</summary>
    private static readonly Action<RisingText> RiseDone = static entry => entry.Finish();

    /// <summary>The texts of sale amounts shown before: the same products sell for the same amounts again and again.</summary>
    private static readonly TextCache SaleTexts = new(CurrencyText.FormatFine, 256);

    /// <summary>Sale texts still rising, one per object at most.</summary>
    [NotCloned]
    private readonly List<RisingText> _rising = [];

    /// <summary>Entries whose rise finished, kept for the next sale.</summary>
    [NotCloned]
    private readonly Stack<RisingText> _spareRising = new();

    public double Money { get; set; }

    public int Gem { get; set; }

    /// <summary>The shop's recent earnings per second, which earnings while away pay a share of.</summary>
    public IncomeMeter Income { get; } = new();

    /// <summary>Binds the stage of the current scene and the floating-text template.</summary>
    public void Init()
    {
        _stageManager = Engine.Current.Scenes.FindWithTag(StageManager.StageTag)?.GetComponent<StageManager>();
        _FloatingText = Engine.Current.Content.Load<GameObject>(FloatingTemplate);
        if (_FloatingText is null)
        {
            Log.Error("Failed to load prefab : " + FloatingTemplate);
        }
    }

    /// <summary>Drops the listeners of the scene's joystick before a scene change.</summary>
    public void Clear()
    {
        if (JoyStickController is { } joystick)
        {
            joystick.DownAction.Clear();
            joystick.JoystickMoveAction.Clear();
            joystick.UpAction.Clear();
        }
    }

    /// <summary>Adds <paramref name="action"/> to the joystick's press listeners; nothing without a joystick.</summary>
    public void SetDownAction(Action action) => JoyStickController?.AddDownEvent(action);

    public void SetUpAction(Action action) => JoyStickController?.AddUpEvent(action);

    /// <summary>Adds <paramref name="action"/> to the joystick's move listeners, which hear the handle offset.</summary>
    public void SetMoveAction(Action<Vector2> action) => JoyStickController?.AddMoveEvent(action);

    /// <summary>Adds <paramref name="_value"/> with no multiplier.</summary>
    public void AddMoney(double _value) => Apply(_value);

    /// <summary>
    /// Adds earnings × (income level + 1) × the shops' multiplier × (2 during the double bonus); a price (0 or below) is taken as it is.
    /// Returns the amount that went in, which is what a sale's floating text shows.
    /// </summary>
    public double CalcMoney(double _value)
    {
        if (_value > 0)
        {
            _value = EarningOf(_value);

            // The bonus is a reward for a video, not the shop's income: earnings while away leave it out.
            Income.Add(_stageManager is { isRvDouble: true } ? _value / 2 : _value);
        }

        Apply(_value);
        return _value;
    }

    /// <summary>What a hand-over of a product worth <paramref name="price"/> credits now, the shops' lasting multiplier included.</summary>
    /// In doubles: the level plus one as an int would wrap to a negative multiplier at the int's top.
    public double EarningOf(double price) =>
        _stageManager is { } stage ? price * (stage._income_ugrade_level + 1.0) * stage._shopIncomeMultiplier * (stage.isRvDouble ? 2 : 1) : price;

    public void CalcGem(int _value)
    {
        Gem = Amounts.AddGems(Gem, _value);
        ShowCounter(Managers.GameUI?.Gem_Text, Gem, snap: _value == 0, whole: true);

        Managers.Data.SaveData("Gem", Gem);
        _stageManager?.CheckButton(); // what gems buy greys out or lights up with them
    }

    /// <summary>
    /// Floats <paramref name="_value"/> (the amount a sale credited) over <paramref name="_trans"/>. While a text
    /// is still rising over the same object, further sales add to it instead of starting a second text on top
    /// of it: a worker puts down up to three products a few frames apart, and so do its colleagues.
    /// </summary>
    public void PopText(double _value, Transform _trans)
    {
        if (_FloatingText is null || !IsAlive(_trans))
        {
            return;
        }

        for (var i = _rising.Count - 1; i >= 0; i--)
        {
            var rising = _rising[i];
            if (!IsAlive(rising.Instance) || !rising.Instance.IsUsing)
            {
                _rising.RemoveAt(i); // gone with its object: its rise never finished
            }
            else if (rising.Over == _trans)
            {
                rising.Amount += _value;
                rising.Show();
                return;
            }
        }

        var floating = Managers.Pool.Pop(_FloatingText, _trans);
        floating.Transform.LocalPosition = new Vector3(0, 3, 0);
        var entry = _spareRising.Count > 0 ? _spareRising.Pop() : new RisingText(this);
        entry.Begin(_trans, floating, floating.GetComponentInChildren<WorldText>(), _value);
        entry.Show();
        _rising.Add(entry);
        floating.Transform.LocalMoveTo(new Vector3(0, 4, 0), 1f)
            .SetEase(Ease.Linear)
            .OnComplete(RiseDone, entry);
    }

    private void Apply(double value)
    {
        Money = Amounts.AddMoney(Money, value);
        ShowCounter(Managers.GameUI?.Money_Text, Money, snap: value == 0, whole: false);

        Managers.Data.SaveData("Money", Money);
        _stageManager?.CheckButton();
    }

    /// <summary>
    /// Runs a counter toward the new amount; a change of nothing (the amount written again, as at start) shows it at
    /// once. A counter without a ticker is written directly.
    /// </summary>
    private static void ShowCounter(TextLabel? text, double amount, bool snap, bool whole)
    {
        if (text is null)
        {
            return;
        }

        if (text.GetComponent<CounterTick>() is { } tick)
        {
            tick.Show(amount, snap);
        }
        else
        {
            text.Text = whole ? amount.ToString(CultureInfo.InvariantCulture) : Managers.ToCurrencyString(amount, 0);
        }
    }

    /// <summary>
    /// A sale text on its way up and the amount it shows. Entries are reused: one goes back to its owner's spares
    /// only from its own finished rise, which happens once per <see cref="Begin"/>, so an entry dropped early (its
    /// object gone) is never handed out while its old tween could still finish.
    /// </summary>
    private sealed class RisingText(GameManager owner)
    {
        private WorldText? _label;

        public Transform? Over { get; private set; }

        public Poolable Instance { get; private set; } = null!;

        public double Amount { get; set; }

        public void Begin(Transform over, Poolable instance, WorldText? label, double amount)
        {
            Over = over;
            Instance = instance;
            _label = label;
            Amount = amount;
        }

        public void Show()
        {
            if (_label is not null)
            {
                _label.Text = SaleTexts.Of(Amount);
            }
        }

        public void Finish()
        {
            owner._rising.Remove(this);
            Managers.Pool.Push(Instance);
            Over = null;
            Instance = null!;
            _label = null;
            owner._spareRising.Push(this);
        }
    }
}
