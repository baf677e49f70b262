using System.Collections;
using System.Numerics;
using PopcornShop.Game.Core;
using PopcornShop.Game.UI;
using PopcornShop.Platform.Diagnostics;
using PopcornShop.Platform.Loop;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Navigation;
using PopcornShop.Platform.Physics;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.Tweens;
using PopcornShop.Platform.UI;

namespace PopcornShop.Game.Shop;

/// <summary>
/// Runs one stage: loads its saved levels, rebuilds the shop from them, keeps the machines' popup buttons over
/// the machines, sells the shop upgrades and saves the levels at every change. Purchases and the button
/// refresh are in the second part of this class, the rewarded bonuses in the third.
/// </summary>
public sealed partial class StageManager : Behaviour, IFrameHandler
{
    public const string StageTag = "StageManager";
    public const int ListLimit = 5;

    /// <summary>The largest workforce the shop is laid out for; a saved hire level above it is damage.</summary>
    public const int WorkforceLimit = 20;

    /// <summary>
    /// Path searches the navigation remembers for a shop: a full workforce walks some five thousand distinct trips
    /// in an hour (from the cells it stops in to the spots of every table) between rebuilds of the floor, so fewer
    /// would forget trips that come round again and search them anew.
    /// </summary>
    public const int PathCacheCapacity = 8192;

    public int _stageLevel;
    public Canvas? _canvas;
    public GameObject[] _cupObjs = [];
    public GameObject? _staff_Pref;
    public GameObject? _spawnPos;
    public Machine[] _upgrade_Obj = [];
    public GameObject[] _mapObjs = [];

    /// <summary>The rooms in the order they open (the starting room first), as boxes in the stage's own space.</summary>
    public Bounds[] _roomBounds = [];
    public GameObject[] _unLockObjs = [];
    public Table[] _tableList = [];
    public double[] _addStaff_Upgrade_Price = [];
    public double[] _staffSpeed_Upgrade_Price = [];
    public double[] _income_Upgrade_Price = [];
    public double[] _addParts_Upgrade_Price = [];
    public double[] _cutting_Income_Upgrade_Price = [];
    public double[] _cutting_Speed_Upgrade_Price = [];
    public double[] _popcorn_Income_Upgrade_Price = [];
    public double[] _popcorn_Speed_Upgrade_Price = [];
    public double[] _seasoning_Income_Upgrade_Price = [];
    public double[] _seasoning_Speed_Upgrade_Price = [];
    public Vector3[] _popupOffset = [Vector3.Zero, Vector3.Zero, Vector3.Zero];
    public float Init_IS_term = 180;
    public float intervalRvDouble = 300;

    [NotCloned] public GameManager? _gameManager;
    [NotCloned] public NavSurface? _navmeshsurface;
    [NotCloned] public UI_GameScene? _gameUi;
    [NotCloned] public int _staff_upgrade_level;
    [NotCloned] public int _speed_Upgrade_level;
    [NotCloned] public int _income_ugrade_level;
    [NotCloned] public int _parts_upgrade_level;
    [NotCloned] public int _cutting_Income_Level;
    [NotCloned] public int _cutting_Speed_Level;
    [NotCloned] public int _popcorn_Income_Level;
    [NotCloned] public int _popcorn_Speed_Level;
    [NotCloned] public int _seasoning_Income_Level;
    [NotCloned] public int _seasoning_Speed_Level;
    [NotCloned] public List<Table> _targetList = [];
    [NotCloned] public List<Table> _activeTableList = [];
    [NotCloned] public List<Staff> _staffList = [];
    [NotCloned] public GameObject?[]? _popupButtons;
    [NotCloned] public GameObject? _popupPanel;
    [NotCloned] public Transform? _targetMachine_Trans;
    [NotCloned] public int upgradeCount;
    [NotCloned] public double bigMoney;
    [NotCloned] public bool isRvDouble;

    /// <summary>The camera's selection glide; set when the camera carries one.</summary>
    [NotCloned] public ICameraTarget? _cam;

    /// <summary>The screen size the open rooms were last framed for: a resized window frames them again.</summary>
    [NotCloned] private Vector2 _framedFor;

    /// <summary>The interval of a machine at a speed level, in game seconds.</summary>
    public static float IntervalFor(int speedLevel) => 1f - (0.1f * speedLevel);

    /// <summary>A worker's walking speed at the shop's worker-speed level.</summary>
    public static float StaffSpeedFor(int speedLevel) => 5f + (0.5f * speedLevel);

    public void OnFrame()
    {
        if (_framedFor != default && _framedFor != Display.Current.Size)
        {
            FrameOpenRooms(glide: false);
        }

        PlacePopups();
        WriteCountdown();
    }

    public void SetTrans()
    {
        Transform.Rotation = EulerMath.FromEuler(0, 30, 0);
        Transform.Position = new Vector3(-10.5f, 0, 0);
        SettingMap();
    }

    /// <summary>Rebuilds the shop from the levels (cups, workers, expansions, machines), refreshes the buttons and saves.</summary>
    public void SettingMap()
    {
        SetAll(_mapObjs, false);
        SetAll(_cupObjs, false);
        SetAll(_unLockObjs, false);
        if (_cupObjs.Length > 0)
        {
            _cupObjs[0].SetActive(true);
        }

        for (var i = 0; i < _staff_upgrade_level; i++)
        {
            HireWorker();
        }

        if (_staff_upgrade_level == 0)
        {
            GrowBox(TemplateNames.FirstCrate);
            _staff_upgrade_level = 1;
        }

        for (var i = 0; i < _parts_upgrade_level; i++)
        {
            Expand(i);
        }

        ApplyMachineLevels();
        CheckButton();
        _gameManager?.CalcMoney(0);
        _gameManager?.CalcGem(0); // the gem counter shows the saved gems from the first frame, as the money does
        RebuildNavigation();
        SaveData();
    }

    public void SaveData() => Managers.Data.SetStageData(Record());

    /// <summary>The stage's levels as its saved record holds them.</summary>
    public StageData Record() => new()
    {
        Stage_Level = _stageLevel,
        Staff_Upgrade_Level = _staff_upgrade_level,
        Income_Upgrade_Level = _income_ugrade_level,
        Parts_Upgrade_Level = _parts_upgrade_level,
        Speed_Upgrade_Level = _speed_Upgrade_level,
        Cutting_Income_Level = _cutting_Income_Level,
        Cutting_Speed_Level = _cutting_Speed_Level,
        Popcorn_Income_Level = _popcorn_Income_Level,
        Popcorn_Speed_Level = _popcorn_Speed_Level,
        Seasoning_Income_Level = _seasoning_Income_Level,
        Seasoning_Speed_Level = _seasoning_Speed_Level,
    };

    protected override void OnStarted()
    {
        _gameManager = Managers.Game;
        _navmeshsurface = GetComponent<NavSurface>();
        var navigation = Engine.Current.GetModule<NavigationWorld>();
        if (navigation.PathCacheCapacity < PathCacheCapacity)
        {
            navigation.PathCacheCapacity = PathCacheCapacity;
        }
        if (_tableList.Length > 0)
        {
            _targetList.Add(_tableList[0]);
        }

        var opening = ShopProgress.IsOpening(_stageLevel);
        LoadLevels(Managers.Data.GetStageData(_stageLevel));
        if (opening)
        {
            StartOpenedShop();
        }

        _gameUi = Managers.GameUI;
        SetTrans();
        _cam = Camera.Main?.GetComponent<ICameraTarget>();
        FrameOpenRooms(glide: false);
        MakePopupButtons();
        _popupPanel = _gameUi?.Upgrade_Panel;
        _popupPanel?.SetActive(false);
        WireHoldButton();
        StartRoutine(MuteListenerAtStart());
        StartRoutine(InterstitialRoutine());
    }

    /// <summary>Runs the expansion step for level <paramref name="i"/>: what that level reveals, then its unlock object.</summary>
    private void Expand(int i)
    {
        if (i == 0 && _cupObjs.Length > 1 && _mapObjs.Length > 0 && _tableList.Length > 1)
        {
            _cupObjs[0].SetActive(false);
            _mapObjs[0].SetActive(true);
            _cupObjs[1].SetActive(true);
            _targetList.Add(_tableList[1]);
        }
        else if (i == 1 && _cupObjs.Length > 2 && _mapObjs.Length > 2 && _tableList.Length > 2)
        {
            _cupObjs[1].SetActive(false);
            _mapObjs[1].SetActive(true);
            _mapObjs[2].SetActive(true);
            _targetList.Add(_tableList[2]);
            _activeTableList.Add(_tableList[2]);
            _cupObjs[2].SetActive(true);
            _gameUi?.AddParts_Upgrade_Button?.GameObject.SetActive(false);
        }

        if (i < _unLockObjs.Length)
        {
            _unLockObjs[i].SetActive(true);
        }

        RebuildNavigation();
    }

    /// <summary>
    /// Takes the saved levels. None may be negative, and each is kept within what play can reach, since a damaged
    /// record could otherwise hire a million workers at start (one per hire level), give a machine a negative
    /// interval, or multiply every sale by an income level no price list offers.
    /// </summary>
    private void LoadLevels(StageData data)
    {
        _staff_upgrade_level = WithinReach(data.Staff_Upgrade_Level, Math.Max(WorkforceLimit, _addStaff_Upgrade_Price.Length), nameof(data.Staff_Upgrade_Level));
        _speed_Upgrade_level = WithinReach(data.Speed_Upgrade_Level, ListLimit, nameof(data.Speed_Upgrade_Level));
        _income_ugrade_level = WithinReach(data.Income_Upgrade_Level, _income_Upgrade_Price.Length, nameof(data.Income_Upgrade_Level));
        _parts_upgrade_level = WithinReach(data.Parts_Upgrade_Level, _unLockObjs.Length, nameof(data.Parts_Upgrade_Level));
        _cutting_Income_Level = WithinReach(data.Cutting_Income_Level, ListLimit, nameof(data.Cutting_Income_Level));
        _cutting_Speed_Level = WithinReach(data.Cutting_Speed_Level, ListLimit, nameof(data.Cutting_Speed_Level));
        _popcorn_Income_Level = WithinReach(data.Popcorn_Income_Level, ListLimit, nameof(data.Popcorn_Income_Level));
        _popcorn_Speed_Level = WithinReach(data.Popcorn_Speed_Level, ListLimit, nameof(data.Popcorn_Speed_Level));
        _seasoning_Income_Level = WithinReach(data.Seasoning_Income_Level, ListLimit, nameof(data.Seasoning_Income_Level));
        _seasoning_Speed_Level = WithinReach(data.Seasoning_Speed_Level, ListLimit, nameof(data.Seasoning_Speed_Level));
    }

    private static int WithinReach(int level, int top, string name)
    {
        if (level < 0)
        {
            Log.Warning($"Saved {name} {level} is negative; starting it at 0.");
            return 0;
        }

        if (level > top)
        {
            Log.Warning($"Saved {name} {level} is above the highest level {top}; starting it at {top}.");
            return top;
        }

        return level;
    }

    private void ApplyMachineLevels()
    {
        (int Income, int Speed)[] levels =
        [
            (_cutting_Income_Level, _cutting_Speed_Level),
            (_popcorn_Income_Level, _popcorn_Speed_Level),
            (_seasoning_Income_Level, _seasoning_Speed_Level),
        ];
        for (var i = 0; i < _upgrade_Obj.Length && i < levels.Length; i++)
        {
            _upgrade_Obj[i]._priceScopeLevel = levels[i].Income;
            _upgrade_Obj[i].SetInterval(IntervalFor(levels[i].Speed));
        }
    }

    /// <summary>Takes a worker from the pool at the spawn point, on the stage, at the shop's worker speed.</summary>
    private void HireWorker()
    {
        if (_staff_Pref is null)
        {
            return;
        }

        var worker = Managers.Pool.Pop(_staff_Pref, Transform);
        if (_spawnPos is not null)
        {
            worker.Transform.Position = _spawnPos.Transform.Position;
        }

        if (worker.GetComponent<Staff>() is { } staff)
        {
            staff._speed = StaffSpeedFor(_speed_Upgrade_level);
            _staffList.Add(staff);
        }
    }

    /// <summary>A worker box from the pool at the spawn point, growing from nothing over a second.</summary>
    private void GrowBox(string template)
    {
        var original = Managers.Resource.Load<GameObject>(template);
        if (original is null || _spawnPos is null)
        {
            Log.Error("Failed to load prefab : " + template);
            return;
        }

        var box = Managers.Pool.Pop(original, _spawnPos.Transform);
        box.Transform.Position = _spawnPos.Transform.Position;
        box.Transform.LocalScale = Vector3.Zero;
        box.Transform.ScaleTo(Vector3.One, 1f);
    }

    /// <summary>
    /// Points the camera at every open room between the HUD's bars: the starting room and one more per
    /// expansion, as long as there are rooms to open. At start, after each expansion and when the window's size
    /// changes (the HUD's bars move with it).
    /// </summary>
    private void FrameOpenRooms(bool glide)
    {
        if (_cam is null || _roomBounds.Length == 0)
        {
            return;
        }

        var open = Math.Min(1 + _parts_upgrade_level, _roomBounds.Length);
        var corners = new Vector3[open * 8];
        for (var room = 0; room < open; room++)
        {
            var box = _roomBounds[room];
            for (var corner = 0; corner < 8; corner++)
            {
                var local = new Vector3(
                    (corner & 1) == 0 ? box.Min.X : box.Max.X,
                    (corner & 2) == 0 ? box.Min.Y : box.Max.Y,
                    (corner & 4) == 0 ? box.Min.Z : box.Max.Z);
                corners[(room * 8) + corner] = Transform.TransformPoint(local);
            }
        }

        _framedFor = Display.Current.Size;
        _cam.Frame(corners, ShopBand.Of(_gameUi), glide);
    }

    private void RebuildNavigation()
    {
        if (_navmeshsurface is null)
        {
            return;
        }

        _navmeshsurface.RemoveData();
        _navmeshsurface.Build();
    }

    private void MakePopupButtons()
    {
        _popupButtons = new GameObject?[_upgrade_Obj.Length];
        var template = Managers.Resource.Load<GameObject>(TemplateNames.PopupButton);
        if (template is null)
        {
            Log.Error("Failed to load prefab : " + TemplateNames.PopupButton);
            return;
        }

        for (var i = 0; i < _upgrade_Obj.Length; i++)
        {
            var button = Managers.Pool.Pop(template, _canvas?.Transform).GameObject;
            PlaceOnScreen(button, _upgrade_Obj[i].Transform.Position + Offset(i));
            button.SetActive(false);
            _popupButtons[i] = button;
        }
    }

    private void WireHoldButton()
    {
        var hold = _popupPanel is null ? null : Util.FindChild(_popupPanel, HudParts.MachinePanel.UpgradeButton, recursive: true);
        if (hold is null)
        {
            return;
        }

        hold.BindEvent(HoldStart, Define.UIEvent.Down);
        hold.BindEvent(HoldEnd, Define.UIEvent.Up);
    }

    private void PlacePopups()
    {
        // Nobody sees or taps them in a run nobody watches: they stay where they were made.
        if (_popupButtons is not null && !Engine.Current.IsUnattended)
        {
            for (var i = 0; i < _popupButtons.Length; i++)
            {
                if (_popupButtons[i] is { } button)
                {
                    PlaceOnScreen(button, _upgrade_Obj[i].Transform.Position + Offset(i));
                }
            }
        }
    }

    private Vector3 Offset(int machine) => machine < _popupOffset.Length ? _popupOffset[machine] : Vector3.Zero;

    private static void PlaceOnScreen(GameObject widget, Vector3 world)
    {
        if (widget.GetComponent<RectTransform>() is { } rect)
        {
            rect.ScreenPosition = Util.RealPosToUi(world);
        }
    }

    private IEnumerator MuteListenerAtStart()
    {
        var listener = Camera.Main?.GetComponent<AudioListener>();
        if (listener is not null)
        {
            listener.Enabled = false;
        }

        yield return Util.WaitGet(3f);
        if (IsAlive(listener))
        {
            listener!.Enabled = true;
        }
    }

    private static void SetAll(GameObject[] objects, bool active)
    {
        foreach (var go in objects)
        {
            go.SetActive(active);
        }
    }
}
