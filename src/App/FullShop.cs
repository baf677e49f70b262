using PopcornShop.Game.Core;
using PopcornShop.Game.Shop;
using PopcornShop.Platform.Loop;

namespace PopcornShop.App;

/// <summary>
/// Turns the running stage into the full shop: both expansions bought and <see cref="Workers"/> workers hired,
/// for free. It goes through the stage's own purchases, so the result is saved like any other.
/// </summary>
internal static class FullShop
{
    public const int Workers = StageManager.WorkforceLimit;
    public const int Expansions = 2;

    /// <summary>False when the scene has no stage.</summary>
    public static bool Apply()
    {
        if (!Managers.HubExists || Managers.Game._stageManager is not { } stage)
        {
            return false;
        }

        while (stage._parts_upgrade_level < Expansions && stage._parts_upgrade_level < stage._unLockObjs.Length)
        {
            stage.AddParts(false);
        }

        // Crates waiting to be tapped are opened first; each was counted when it appeared.
        for (var guard = 0; guard < Workers && Engine.Current.Scenes.FindWithTag("WorkerBox") is { } crate; guard++)
        {
            stage.AddStaff(false, crate);
        }

        while (stage._staffList.Count < Workers)
        {
            stage.AddStaff(false, null);
        }

        stage._staff_upgrade_level = Math.Max(stage._staff_upgrade_level, stage._staffList.Count);
        stage.GetComponent<Guidance>()?.Skip(); // a played shop: nobody is guided through it
        stage.SaveData();
        stage.CheckButton();
        return true;
    }
}
