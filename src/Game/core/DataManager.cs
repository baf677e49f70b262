using System.Globalization;
using PopcornShop.Game.Shop;
using PopcornShop.Platform.Storage;

namespace PopcornShop.Game.Core;

/// <summary>
/// The game's access to the save store: the two player settings kept in memory and written at each change,
/// a stage's record with the money and gems, and any other value by key. Every write is durable on its own.
/// </summary>
public sealed class DataManager
{
    private bool _useHaptic = true;
    private bool _useSound = true;
    private StageData _stageData = new();

    /// <summary>
    /// Raised after either setting changed, whoever changed it: the HUD's switches and the settings popup both
    /// write the settings, and each must show what the other did.
    /// </summary>
    public event Action? SettingsChanged;

    public bool UseHaptic
    {
        get => _useHaptic;
        set
        {
            _useHaptic = value;
            SaveData("Haptic", value);
            SettingsChanged?.Invoke();
        }
    }

    public bool UseSound
    {
        get => _useSound;
        set
        {
            _useSound = value;
            SaveData("Sound", value);
            Managers.Sound.BgmOnOff(value);
            SettingsChanged?.Invoke();
        }
    }

    private static SaveStore Store => StorageModule.Current.Saves;

    public void Init()
    {
        _useHaptic = GetData("Haptic", true);
        _useSound = GetData("Sound", true);
    }

    /// <summary>Writes a bool, int, float, double, text or record under <paramref name="key"/>.</summary>
    public void SaveData<M>(string key, M data)
    {
        switch (data)
        {
            case bool b:
                Store.SetBool(key, b);
                break;
            case int i:
                Store.SetInt(key, i);
                break;
            case float f:
                Store.SetDouble(key, f);
                break;
            case double d:
                Store.SetDouble(key, d);
                break;
            case string s:
                Store.SetText(key, s);
                break;
            default:
                Store.SetRecord(key, data);
                break;
        }
    }

    /// <summary>Reads <paramref name="key"/>, or <paramref name="_default"/> when it is absent or holds another kind of value.</summary>
    public M GetData<M>(string key, M _default)
    {
        object? value = _default switch
        {
            bool b => Store.GetBool(key, b),
            int i => Store.GetInt(key, i),
            float f => (float)Store.GetDouble(key, f),
            double d => Store.GetDouble(key, d),
            string s => Store.GetText(key, s),
            null => null,
            _ => ReadRecord(key, _default),
        };
        return value is M typed ? typed : _default;
    }

    /// <summary>
    /// Loads money, the stage's record (all zeros when absent) and gems; the money state takes the stored values,
    /// except money or gems that play cannot hold, which start at 0 (or the gems' top) with a warning.
    /// </summary>
    public StageData GetStageData(int _stageLevel)
    {
        Managers.Game.Money = Amounts.LoadedMoney(GetData("Money", 0d));
        _stageData = Store.GetRecord(StageKey(_stageLevel), new StageData());
        Managers.Game.Gem = Amounts.LoadedGems(GetData("Gem", 0));
        return _stageData;
    }

    public void SetStageData(StageData _stagedata)
    {
        ArgumentNullException.ThrowIfNull(_stagedata);
        Store.SetRecord(StageKey(_stagedata.Stage_Level), _stagedata);
        SaveData("Money", Managers.Game.Money);
        SaveData("Gem", Managers.Game.Gem);
    }

    /// <summary>A record written by <see cref="SaveData{M}"/>; the store can only make one of a type with a parameterless constructor.</summary>
    private static object? ReadRecord<M>(string key, M fallback)
    {
        if (typeof(M).GetConstructor(Type.EmptyTypes) is null)
        {
            return null;
        }

        var read = typeof(SaveStore).GetMethod(nameof(SaveStore.GetRecord))!.MakeGenericMethod(typeof(M));
        return read.Invoke(Store, [key, fallback]);
    }

    /// <summary>The key of a stage's record: "StageData" and the stage number ("StageData0").</summary>
    public static string StageKey(int stage) => "StageData" + stage.ToString(CultureInfo.InvariantCulture);
}
