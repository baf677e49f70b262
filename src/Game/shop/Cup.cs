using System.Globalization;
using System.Numerics;
using PopcornShop.Game.Core;
using PopcornShop.Platform.Media;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.Tweens;
using PopcornShop.Platform.UI;

namespace PopcornShop.Game.Shop;

/// <summary>
/// A selling point. Every product put in pays; a counting cup fills its gauge and, when full, rides off on its
/// belt and comes back empty.
/// </summary>
public sealed class Cup : Behaviour
{
    public float _jumpPower = 10;

    public bool isMoveCup = true;

    public int _MaxCount = 100;

    /// <summary>Seconds of each leg of the ride: off to the belt's near end, and back from its far end.</summary>
    public const float RideSeconds = 1f;

    /// <summary>Seconds at the end of the ride off in which the cup shrinks away, and at the start of the ride back in which it grows in.</summary>
    public const float FadeSeconds = 0.25f;

    /// <summary>The belt whose texture scrolls while the cup rides.</summary>
    public Material? _beltMat;

    /// <summary>Where (local z) a full cup rides off to and where the empty one comes back from: its belt's ends.</summary>
    public float _rideOut = -15f;

    public float _rideIn = 15f;

    /// <summary>The heap inside the cup, raised and grown with the fill.</summary>
    public GameObject? _cornObj;

    /// <summary>The heap's height when the cup is empty, and how far it rises by the time the cup is full.</summary>
    public float _heapLow = -8f;

    public float _heapRise = 9f;

    [NotCloned]
    public int _currentCount;

    [NotCloned]
    public float _value;

    [NotCloned]
    private Transform? _popcornCup;

    [NotCloned]
    private TextLabel? _GuageText;

    [NotCloned]
    private Image? _GuageImg;

    /// <summary>True from the start of a sale until the empty cup is back in place.</summary>
    [NotCloned]
    public bool IsSelling;

    [NotCloned]
    private Action<Product>? _landed;

    /// <summary>The gauge's text per count of products, made the first time the cup holds that many.</summary>
    [NotCloned]
    private string?[] _gaugeTexts = [];

    public Transform? PopcornCup => _popcornCup;

    public void PushProduct(Product product, float moveInterval)
    {
        ArgumentNullException.ThrowIfNull(product);
        product.Transform.SetParent(Transform);
        var target = _popcornCup?.LocalPosition ?? Vector3.Zero;
        _landed ??= Landed; // kept, so that a sale allocates no closure
        product.Transform.LocalJumpTo(target, _jumpPower, 1, moveInterval)
            .SetEase(Ease.Linear)
            .OnComplete(_landed, product);

        var paid = Managers.Game.CalcMoney(product._price);
        Managers.Game.PopText(paid, Transform);
        if (isMoveCup)
        {
            SetPopcornPos();
        }
    }

    private void Landed(Product product)
    {
        if (isMoveCup)
        {
            _currentCount++;
        }

        if (product.GetComponent<Poolable>() is { } poolable)
        {
            Managers.Pool.Push(poolable);
        }
    }

    /// <summary>
    /// The fill as a percentage; the fill follows from the count alone, so each count's text is made once and a
    /// hand-over writes a kept one.
    /// </summary>
    private string GaugeText()
    {
        var count = _currentCount;
        if (_MaxCount <= 0 || count < 0 || count > _MaxCount)
        {
            return FormatGauge(_value);
        }

        if (_gaugeTexts.Length != _MaxCount + 1)
        {
            _gaugeTexts = new string?[_MaxCount + 1];
        }

        return _gaugeTexts[count] ??= FormatGauge(_value);
    }

    // At most 7 significant digits: a float such as 0.15 × 100 must read 15%, not 15.000001%.
    private static string FormatGauge(float value) => string.Format(CultureInfo.InvariantCulture, "{0:G7}%", value * 100);

    public void SetPopcornPos()
    {
        _value = _MaxCount <= 0 ? 0f : (float)_currentCount / _MaxCount;
        if (_GuageText is not null)
        {
            _GuageText.Text = GaugeText();
        }

        if (_GuageImg is not null)
        {
            var rect = _GuageImg.RectTransform;
            rect.OffsetMin = new Vector2(16.5f, 17f);
            rect.OffsetMax = new Vector2(-16.5f, (_value * 300f) - 317f);
        }

        if (_cornObj is { } heap)
        {
            var t = heap.Transform;
            t.LocalMoveTo(t.LocalPosition with { Y = _heapLow + (_value * _heapRise) }, 0.2f).SetEase(Ease.Linear);
            t.ScaleTo(0.5f + (0.5f * _value), 0.2f).SetEase(Ease.Linear);
        }

        // A hand-over during the ride still refreshes the display but must not start a second ride: the running
        // one resets the count and brings the empty cup back two seconds after it began.
        if (_currentCount >= _MaxCount && !IsSelling)
        {
            SellProducts();
        }
    }

    /// <summary>
    /// The ride of a full cup: in a second it rides along its belt to the near end and shrinks away there, then
    /// comes back empty from the far end, growing in as it rides to its place in the next second.
    /// </summary>
    public void SellProducts()
    {
        IsSelling = true;
        var belt = _beltMat;
        if (belt is not null)
        {
            belt.TextureOffset = Vector2.Zero;
        }

        var sequence = Tween.Sequence().SetTarget(Transform);
        sequence.Append(Transform.LocalMoveZTo(_rideOut, RideSeconds).SetEase(Ease.Linear));
        if (belt is not null)
        {
            sequence.Join(belt.TextureOffsetTo(new Vector2(0, -2), RideSeconds));
        }

        sequence.Insert(RideSeconds - FadeSeconds, Transform.ScaleTo(0f, FadeSeconds).SetEase(Ease.InBack));
        sequence.AppendCallback(() =>
        {
            _currentCount = 0;
            SetPopcornPos();
            Transform.LocalPosition = Transform.LocalPosition with { Z = _rideIn };
        });
        sequence.Append(Transform.LocalMoveZTo(0f, RideSeconds).SetEase(Ease.Linear));
        if (belt is not null)
        {
            sequence.Join(belt.TextureOffsetTo(new Vector2(0, -4), RideSeconds));
        }

        sequence.Join(Transform.ScaleTo(1f, FadeSeconds).SetEase(Ease.OutBack));
        sequence.OnComplete(() => IsSelling = false);
    }

    protected override void OnStarted()
    {
        if (Transform.ChildCount > 1)
        {
            Transform.GetChild(1).GameObject.SetActive(false);
        }

        _popcornCup = Transform.Find(CupParts.PopcornSpot);
        _GuageText = Transform.Find(CupParts.GaugeTextPath)?.GetComponent<TextLabel>();
        _GuageImg = Transform.Find(CupParts.GaugeFillPath)?.GetComponent<Image>();
        SetPopcornPos();
    }
}
