using System.Collections;
using System.Globalization;
using QuorvinLibrary;

public sealed partial class EndGameController
{
    /// <summary>Seconds between the end of the base fill and the trail bonus, and between a full bar and the reward's next button.</summary>
    const float PauseSeconds = 2f;

    /// <summary>The bar's value, 0 to 1, mirrored into the slider (which holds the same range).</summary>
    float barValue;

    bool barFull;

    /// <summary>
    /// Fills the bar in two phases: the base progress over one second, then, two seconds later, the trail
    /// <paramref name="bonus"/> (a fraction) over half a second. A bar that reaches full unlocks the next
    /// rider at once; what lies beyond full, and a trail bonus not yet added, is dropped.
    /// </summary>
    IEnumerator LerpBonusBar(float bonus)
    {
        var panel = view!.bonusProgView;
        yield return Fill(baseProgress / 100f, 1f, null);
        if (barFull)
        {
            yield return Unlock();
            yield break;
        }
        StoreProgress();
        if (bonus <= 0f)
        {
            Wire(panel.nextButton, () => Continue(true, null));
            yield break;
        }
        yield return Wait.Seconds(PauseSeconds);

        SetActive(panel.bonusTxt, true);
        yield return Fill(bonus, 2f, "Not what what needed for skin unlock");
        if (barFull)
        {
            yield return Unlock();
            yield break;
        }
        StoreProgress();
        Wire(panel.nextButton, () => Continue(true, null));
    }

    /// <summary>
    /// One phase: moves the bar by <paramref name="amount"/> over 1/<paramref name="k"/> seconds with a doubled
    /// smoothstep, one step a frame, and stops early when the bar is full (<see cref="barFull"/>).
    /// </summary>
    IEnumerator Fill(float amount, float k, string? notFullMessage)
    {
        float old = barValue, target = old + amount, elapsed = 0f, e = 0f;
        // The movement ends at e = 1 even when the target lies outside the bar's range and is never held.
        while (barValue != target && e < 1f)
        {
            elapsed += Time.DeltaTime;
            e = SmoothStep(SmoothStep(Math.Clamp(k * elapsed, 0f, 1f)));
            // At the end the bar takes the target itself: old + (target − old) need not give it back in float.
            SetBar(e >= 1f ? target : old + (target - old) * e);
            if (BonusPercent.IsFull(barValue))
            {
                barFull = true;
                yield break;
            }
            if (notFullMessage is not null) Quorvin.Log(notFullMessage, Color.Yellow);
            yield return Wait.Frame;
        }
    }

    /// <summary>After a full bar: the reward panel's picture and the way to it, two seconds, the rider published; progress restarts at 0.</summary>
    IEnumerator Unlock()
    {
        var panel = view!.bonusProgView;
        var rider = nextUnlock;
        if (rider is null)
        {
            // Every rider is already won: there is nothing to give, so the bar starts again and the next stage follows.
            Log.Info("The bonus bar is full, but every rider is already unlocked.");
            StoreProgress(0);
            Wire(panel.nextButton, () => Continue(true, null));
            yield break;
        }
        // The next button can open the reward panel at once, during the pause, so its picture is set first.
        var reward = view.unlockView;
        reward.rewardImg.Alive()?.Sprite = rider.toastPortrait;
        Wire(panel.nextButton, ShowReward);
        yield return Wait.Seconds(PauseSeconds);
        Log.Info("Sending event for unlock");
        GameEvents.Publish(new GameEvents.UnlockedCharacter(rider));
        Wire(reward.nextButton, () => Continue(true, null));
        StoreProgress(0);
    }

    /// <summary>The bonus panel's next button after a full bar: the reward panel, once.</summary>
    void ShowReward()
    {
        if (Step != EndGameStep.Bonus || !IsAlive(view)) return;
        Step = EndGameStep.Reward;
        view.ShowReward();
    }

    /// <summary>Sets the bar (held in 0 to 1), its percentage label and the next reward's picture.</summary>
    void SetBar(float value)
    {
        var panel = view!.bonusProgView;
        barValue = Math.Clamp(value, 0f, 1f);
        panel.rewardSlider.Alive()?.Value = barValue;
        panel.percentageTxt.Alive()?.Text = BonusPercent.ToShown(barValue).ToString(CultureInfo.InvariantCulture) + "%";
        if (IsAlive(panel.rewardImg) && nextUnlock is not null) panel.rewardImg.Sprite = nextUnlock.toastPortrait;
    }

    void StoreProgress() => StoreProgress(BonusPercent.ToStored(barValue));

    void StoreProgress(int percent) => Host.Settings.SetInt(PersistedKeys.BonusProgress, percent);

    static float SmoothStep(float x) => x * x * (3f - 2f * x);
}
