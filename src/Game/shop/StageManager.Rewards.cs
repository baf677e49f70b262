/*
 * Runs a timed income bonus, a one-off payout and a repeating interstitial loop for the stage.
 * RV_Income_Double raises isRvDouble and starts two tweens of equal length: one lowers
 * intervalRvDouble, the other clears the flag at the end. WriteCountdown turns that shared value
 * into the HUD text, while InterstitialRoutine runs independently of both bonuses.
 */
using System.Collections;
using System.Globalization;
using Corvane;
using PopcornShop.Game.Core;
using PopcornShop.Platform.Scene;
using PopcornShop.Platform.Tweens;

namespace PopcornShop.Game.Shop;

/// <summary>The rewarded bonuses (double income for 300 s, a lump of money) and the stage's interstitial pacing.</summary>
public sealed partial class StageManager
{
    public const float DoubleIncomeSeconds = 300f;

    [NotCloned]
    private int _countdownShown = -1;

    [NotCloned]
    private string? _countdownText;

    public void RV_Income_Double()
    {
        // A second run would start another pair of tweens on the same fields, and the first
        // callback would then end the bonus early.
        if (isRvDouble)
        {
            return;
        }

        SendReward("Doble_Money");
        isRvDouble = true;
        Tween.FromTo(DoubleIncomeSeconds, 0f, DoubleIncomeSeconds, value => intervalRvDouble = value).SetEase(Ease.Linear).SetTarget(this);
        ShowDoubleIncomeRunning(true);
        Tween.Sequence().SetTarget(this).AppendInterval(DoubleIncomeSeconds).AppendCallback(() =>
        {
            // Refilling the interval to 300 leaves it at a full countdown, not at 0, between runs.
            isRvDouble = false;
            intervalRvDouble = DoubleIncomeSeconds;
            ShowDoubleIncomeRunning(false);
        });
    }

    public void RV_BigMoney()
    {
        SendReward("Big_Money");
        Managers.Game.AddMoney(bigMoney * 5);
        _gameUi?.BigMoneyButton?.GameObject.SetActive(false);
    }

    public void RV_Skin() => SendReward("Skin");

    /// <summary>" Income X2 \n m:ss" with whole minutes and two-digit seconds, as a clock reads ("0:02", "5:00").</summary>
    public static string CountdownText(float secondsLeft)
    {
        // For example, 125.7 gives 2 minutes and floor(5.7) = 5 seconds, shown as "2:05".
        var minutes = (int)Math.Floor(secondsLeft / 60f);
        var seconds = (int)Math.Floor(secondsLeft - (minutes * 60f));
        return string.Create(CultureInfo.InvariantCulture, $" Income X2 \n {minutes}:{seconds:00}");
    }

    /// <summary>Rewrites the countdown every frame; the text is only rebuilt when the whole second it shows changes.</summary>
    private void WriteCountdown()
    {
        if (_gameUi?.RV_Income_TimeText is not { } text)
        {
            return;
        }

        var shown = (int)Math.Floor(intervalRvDouble);
        // 299.6 and 299.1 both floor to 299, so the second reuses the cached string.
        if (shown != _countdownShown || _countdownText is null)
        {
            _countdownShown = shown;
            _countdownText = CountdownText(intervalRvDouble);
        }

        text.Text = _countdownText;
    }

    private void ShowDoubleIncomeRunning(bool running)
    {
        if (_gameUi?.RV_Income_Double is not { } button)
        {
            return;
        }

        button.Interactable = !running;
        // The idle and running looks are children 0 and 1; with fewer than two, only the button's
        // interactability changes.
        if (button.Transform.ChildCount > 1)
        {
            button.Transform.GetChild(0).GameObject.SetActive(!running);
            button.Transform.GetChild(1).GameObject.SetActive(running);
        }
    }

    private IEnumerator InterstitialRoutine()
    {
        yield return Util.WaitGet(Init_IS_term);
        while (true)
        {
            // A false result retries after the short wait; a true one spaces the next attempt by
            // the long wait.
            yield return AdsManager.ShowInterstitial() ? Util.WaitGet(60f) : Util.WaitGet(1f);
        }
    }

    private static void SendReward(string kind) =>
        EventTracker.LogCustomEvent("RV", new Dictionary<string, string?>(StringComparer.Ordinal) { ["RvType_1"] = kind });
}
