using System.Collections;
using PopcornShop.Platform.Loop;
using PopcornShop.Platform.Scene;

namespace PopcornShop.Game.Core;

/// <summary>Marks a template and its instances as pooled; carries the in-use flag and the optional return timer.</summary>
public class Poolable : Behaviour
{
    [NotCloned]
    private bool _isUsing;

    [NotCloned]
    public Routine? timerCor;

    /// <summary>True while the instance is handed out; clearing it stops a running return timer.</summary>
    public bool IsUsing
    {
        get => _isUsing;
        set
        {
            _isUsing = value;
            if (!value && timerCor is not null)
            {
                StopRoutine(timerCor);
            }
        }
    }

    /// <summary>Returns the instance to its pool after <paramref name="timer"/> seconds of game time.</summary>
    public void Timer(float timer) => timerCor = StartRoutine(TimerCor(timer));

    public IEnumerator TimerCor(float timer)
    {
        yield return Util.WaitGet(timer);
        Managers.Resource.Destroy(GameObject, 0);
    }
}
