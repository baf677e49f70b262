using System.Globalization;
using System.Numerics;
using PopcornShop.Game.Core;
using PopcornShop.Game.Input;
using PopcornShop.Platform.Diagnostics;
using PopcornShop.Platform.Loop;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.Tweens;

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

    public double Money { get; set; }

    public int Gem { get; set; }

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

    /// <summary>Adds earnings × (income level + 1) × (2 during the double bonus); a price (0 or below) is taken as it is.</summary>
    public void CalcMoney(double _value)
    {
        if (_value > 0 && _stageManager is { } stage)
        {
            // In doubles: the level plus one as an int would wrap to a negative multiplier at the int's top.
            _value = _value * (stage._income_ugrade_level + 1.0) * (stage.isRvDouble ? 2 : 1);
        }

        Apply(_value);
    }

    public void CalcGem(int _value)
    {
        Gem = Amounts.AddGems(Gem, _value);
        if (Managers.GameUI?.Gem_Text is { } text)
        {
            text.Text = Gem.ToString(CultureInfo.InvariantCulture);
        }

        Managers.Data.SaveData("Gem", Gem);
    }

    /// <summary>Floats the price over <paramref name="_trans"/>; the double bonus shows, the income level does not.</summary>
    public void PopText(double _value, Transform _trans)
    {
        if (_FloatingText is null || !IsAlive(_trans))
        {
            return;
        }

        var multiplier = _stageManager is { isRvDouble: true } ? 2 : 1;
        var floating = Managers.Pool.Pop(_FloatingText, _trans);
        floating.Transform.LocalPosition = new Vector3(0, 3, 0);
        if (floating.GetComponentInChildren<WorldText>() is { } label)
        {
            label.Text = Managers.ToCurrencyString(_value * multiplier, 0);
        }

        floating.Transform.LocalMoveTo(new Vector3(0, 4, 0), 1f)
            .SetEase(Ease.Linear)
            .OnComplete(() => Managers.Pool.Push(floating));
    }

    private void Apply(double value)
    {
        Money = Amounts.AddMoney(Money, value);
        if (Managers.GameUI?.Money_Text is { } text)
        {
            text.Text = Managers.ToCurrencyString(Money, 0) ?? string.Empty;
        }

        Managers.Data.SaveData("Money", Money);
        _stageManager?.CheckButton();
    }
}
