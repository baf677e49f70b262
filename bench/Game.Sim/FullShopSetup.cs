using PopcornShop.Game.Shop;
using PopcornShop.Platform.Loop;

namespace PopcornShop.Game.Sim;

/// <summary>The full shop as the game's --full-shop makes it: both expansions and the whole workforce at once, for free.</summary>
public static class FullShopSetup
{
    private const int Expansions = 2;

    public static void Make(StageManager stage)
    {
        while (stage._parts_upgrade_level < Expansions && stage._parts_upgrade_level < stage._unLockObjs.Length)
        {
            stage.AddParts(false);
        }

        for (var guard = 0; guard < StageManager.WorkforceLimit && Engine.Current.Scenes.FindWithTag("WorkerBox") is { } crate; guard++)
        {
            stage.AddStaff(false, crate);
        }

        while (stage._staffList.Count < StageManager.WorkforceLimit)
        {
            stage.AddStaff(false, null);
        }

        stage._staff_upgrade_level = Math.Max(stage._staff_upgrade_level, stage._staffList.Count);
        stage.SaveData();
        stage.CheckButton();
    }
}
