using System.Collections;
using System.Globalization;
using System.Numerics;
using PopcornShop.Game.Core;
using PopcornShop.Game.UI;
using PopcornShop.Platform.Diagnostics;
using PopcornShop.Platform.Loop;
using PopcornShop.Platform.Physics;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.Tweens;
using PopcornShop.Platform.UI;
using static PopcornShop.Game.Shop.Product;

namespace PopcornShop.Game.Shop;

/// <summary>
/// A production station: every <see cref="_interval"/> seconds it throws a product of its kind onto its table
/// (by itself, or one per unit of input staff delivered). Its level sets the product price and the next level's
/// price; every tenth level pays a gem. The level is saved under the machine's name.
/// </summary>
public sealed class Machine : Behaviour, IFrameHandler
{
    public double _upgradeBase = 1;
    public double _productBase = 1;
    public double _upgradeScope = 0.5;
    public double _productScope = 0.5;
    public int _maxLevel = 150;
    public double[] _upgradePrice = [];
    public double[] _productPrice = [];

    [NotCloned]
    public int _level;

    public string _name = "Machine";

    /// <summary>The key the machine's level is saved under; <see cref="_name"/> when empty. Each shop's machines have their own.</summary>
    public string _saveKey = string.Empty;

    /// <summary>The machine as the panel names it ("Popcorn machine"); <see cref="_name"/> when empty.</summary>
    public string _displayName = string.Empty;

    /// <summary>What one product is called on the panel ("popcorn").</summary>
    public string _productNoun = "product";

    [NotCloned] public GameObject? _panel;
    [NotCloned] public TextLabel? _levelText;
    [NotCloned] public TextLabel? _productText;
    [NotCloned] public TextLabel? _product_PriceText;
    [NotCloned] public TextLabel? _intervalText;
    [NotCloned] public TextLabel? _nextText;
    [NotCloned] public TextLabel? _upgrade_PriceText;
    [NotCloned] public Button? _upgradeButton;
    [NotCloned] public Image? _guageImg;
    [NotCloned] public GameManager? _gamemanager;

    [NotCloned]
    public bool isPress;

    public float _interval = 0.5f;
    public float _jumpPower = 5;
    public GameObject? _popcorn_Pref;
    public Table? _table;

    [NotCloned] public float _x;
    [NotCloned] public float _z;

    public ProductType _machineType;
    public bool isAutoSpawn;

    [NotCloned]
    public int _currentCount;

    public Transform? _spawnPos;

    /// <summary>The look that squashes and springs back as each product comes out; none for a plain machine.</summary>
    public Squash? _squash;
    public float _term = 0.1f;

    [NotCloned]
    public float _currentterm = 0.1f;

    public double _priceScope = 0.2;

    [NotCloned]
    public int _priceScopeLevel;

    public int max_count = 20;

    /// <summary>Seconds of rounding a held countdown may be short by and still count as run out.</summary>
    private const float HoldTolerance = 1e-5f;

    [NotCloned]
    private Routine? _production;

    [NotCloned]
    private PanelState _panelShown;

    [NotCloned]
    private string? _levelTextShown;

    /// <summary>Price of a product made now: the level's base price raised by the income bonus.</summary>
    public double CurrentProductPrice => PriceAt(_level);

    public string DisplayName => string.IsNullOrEmpty(_displayName) ? _name : _displayName;

    /// <summary>Price of a product made at <paramref name="level"/> with the machine's income bonus.</summary>
    public double PriceAt(int level) => _productPrice[level] * (1 + (_priceScope * _priceScopeLevel));

    /// <summary>Fills both price tables from the base and scope values (an authoring step).</summary>
    public void CreateDataTable()
    {
        _upgradePrice = new double[_maxLevel];
        _productPrice = new double[_maxLevel];
        for (var i = 0; i < _maxLevel; i++)
        {
            _upgradePrice[i] = i == 0 ? _upgradeBase : _upgradePrice[i - 1] + (_upgradeScope * i) + 1;
            _productPrice[i] = i == 0 ? _productBase : (_productPrice[i - 1] * 0.5) + (_productScope * i) + 0.5;
        }
    }

    public void CheckPrice(GameObject? panel)
    {
        if (_panel is null && panel is not null)
        {
            _panel = panel;
            BindPanel(panel);
        }

        var game = Managers.Game;
        var money = game.Money;
        var canLevel = _level < _maxLevel - 1;
        var levelShown = _level + 1;
        var paidNow = game.EarningOf(CurrentProductPrice);
        var gain = canLevel ? game.EarningOf(PriceAt(_level + 1)) - paidNow : 0;
        var wanted = new PanelState(levelShown, paidNow, gain, _interval, canLevel);
        if (wanted != _panelShown || !ReferenceEquals(_levelText?.Text, _levelTextShown))
        {
            // Built only when something shown changes: the stage refreshes the open panel at every sale.
            SetText(_levelText, string.Create(CultureInfo.InvariantCulture, $"{DisplayName} · level {levelShown}"));
            SetText(_productText, "Each " + _productNoun + " pays");
            SetText(_product_PriceText, CurrencyText.FormatFine(paidNow));
            SetText(_nextText, canLevel ? "Next level: +" + CurrencyText.FormatFine(gain) + " per " + _productNoun : "Top level reached");
            SetText(_intervalText, string.Format(CultureInfo.InvariantCulture, "One {0} every {1:0.##} s", _productNoun, _interval));
            SetText(_upgrade_PriceText, canLevel ? Managers.ToCurrencyString(_upgradePrice[_level], 0) : "Max");
            _panelShown = wanted;
            _levelTextShown = _levelText?.Text;
        }

        if (_guageImg is not null)
        {
            _guageImg.FillAmount = ((_level + 1) % 10) * 0.1f;
        }

        if (_upgradeButton is not null)
        {
            _upgradeButton.Interactable = canLevel && money >= _upgradePrice[_level];
        }
    }

    public void UpgradeMachine()
    {
        var game = Managers.Game;
        var cost = _upgradePrice[_level];
        if (game.Money < cost || _level >= _maxLevel - 1)
        {
            return;
        }

        game.CalcMoney(-cost);
        _level++;
        if ((_level + 1) % 10 == 0)
        {
            game.CalcGem(1);
        }

        // Products waiting on the table take the new level's price with the machine's income bonus, as the next
        // ones made will; a level bought never makes anything worth less than it was.
        if (_table is not null)
        {
            var price = CurrentProductPrice;
            foreach (var product in _table._productList)
            {
                product._price = Math.Max(product._price, price);
            }
        }

        CheckPrice(_panel);
        game._stageManager?.CheckButton();
        Managers.Sound.Play("Money", Define.Sound.Effect, 1);
        SaveData();
    }

    /// <summary>
    /// Sets the production period and, when the machine is running, restarts its routine with it. Writing
    /// <see cref="_interval"/> alone only takes effect the next time the machine is enabled, which would leave a
    /// bought speed level without effect until then (the stage sets levels after the machines have started).
    /// </summary>
    public void SetInterval(float interval)
    {
        if (_interval == interval && _production is { IsRunning: true })
        {
            return;
        }

        _interval = interval;
        if (IsActiveAndEnabled)
        {
            StopRoutine(_production);
            _production = StartRoutine(Cor_Update());
        }
    }

    public void SaveData() => Managers.Data.SaveData(SaveKey, _level);

    private string SaveKey => _saveKey.Length == 0 ? _name : _saveKey;

    /// <summary>Reads the saved level; a value outside the price tables is brought into range with a warning.</summary>
    public void LoadData()
    {
        var stored = Managers.Data.GetData(SaveKey, 0);
        var top = Math.Max(0, Math.Min(_maxLevel, Math.Min(_upgradePrice.Length, _productPrice.Length)) - 1);
        _level = Math.Clamp(stored, 0, top);
        if (_level != stored)
        {
            Log.Warning($"Saved level {stored} of '{_name}' is outside 0 … {top}; using {_level}.");
        }
    }

    /// <summary>
    /// While held, one level every <see cref="_term"/> seconds of time held. The countdown keeps what a frame
    /// overshot instead of starting afresh, and a hair of tolerance absorbs the rounding of float frame times: at
    /// 60 frames a second six frames make a tenth of a second, not seven, and every frame rate buys ten a second.
    /// </summary>
    public void OnFrame()
    {
        if (!isPress)
        {
            _currentterm = _term;
            return;
        }

        _currentterm -= Time.DeltaTime;
        if (_term <= 0)
        {
            _currentterm = _term;
            UpgradeMachine(); // no repeat period: one a frame
            return;
        }

        while (_currentterm <= HoldTolerance)
        {
            _currentterm += _term;
            UpgradeMachine();
        }
    }

    protected override void OnEnabled()
    {
        if (_table?.GetComponent<BoxCollider>() is { } box)
        {
            var size = box.Bounds.Size;
            _x = size.X * 0.5f;
            _z = size.Z * 0.5f;
        }

        _production = StartRoutine(Cor_Update());
        _gamemanager = Managers.Game;
        LoadData();
    }

    private static readonly Action<Product> Landed = static product => product.LandingOn?._productList.Add(product);

    private IEnumerator Cor_Update()
    {
        // One wait for the routine's life: the period is the interval at the time the machine was enabled.
        var wait = new WaitForSeconds(_interval);
        while (true)
        {
            yield return wait;
            if (_table is null || _popcorn_Pref is null)
            {
                continue;
            }

            if ((isAutoSpawn || _currentCount >= 1) && _table._productList.Count < max_count)
            {
                Produce(_table);
            }
        }
    }

    private void Produce(Table table)
    {
        Managers.Sound.Play("Effect_6", Define.Sound.Effect, 1);
        _squash?.Play();
        var instance = Managers.Pool.Pop(_popcorn_Pref!, table.Transform);
        var product = instance.GetComponent<Product>();
        product?.SetType(_machineType, CurrentProductPrice);
        instance.Transform.Position = (_spawnPos ?? Transform).Position;
        var landing = new Vector3(GameRandom.Range(-_x, _x), 0, GameRandom.Range(-_z, _z));
        var jump = instance.Transform.LocalJumpTo(landing, _jumpPower, 1, 1.0f).SetEase(Ease.Linear);
        if (product is not null)
        {
            product.LandingOn = table;
            jump.OnComplete(Landed, product); // a static callback with state: a product allocates no closure
        }

        _currentCount--;
    }

    private void BindPanel(GameObject panel)
    {
        var root = panel.Transform;
        _levelText = Find<TextLabel>(root, HudParts.MachinePanel.LevelText);
        _productText = Find<TextLabel>(root, HudParts.MachinePanel.ProductText);
        _product_PriceText = Find<TextLabel>(root, HudParts.MachinePanel.ProductPriceText);
        _intervalText = Find<TextLabel>(Find<Transform>(root, HudParts.MachinePanel.Interval), HudParts.MachinePanel.IntervalText);
        _nextText = Find<TextLabel>(root, HudParts.MachinePanel.NextText);
        _upgradeButton = Find<Button>(root, HudParts.MachinePanel.UpgradeButton);
        _upgrade_PriceText = Find<TextLabel>(_upgradeButton?.Transform, HudParts.MachinePanel.UpgradePriceText);
        _guageImg = Find<Image>(Find<Transform>(root, HudParts.MachinePanel.Gauge), HudParts.MachinePanel.GaugeFill);
    }

    private static T? Find<T>(Transform? under, string name)
        where T : class => under is null ? null : Util.FindChild<T>(under.GameObject, name, recursive: true);

    private static void SetText(TextLabel? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }

    /// <summary>What the panel shows, to tell whether its texts need building again.</summary>
    private readonly record struct PanelState(int Level, double PaidNow, double Gain, float Interval, bool CanLevel);
}
