using System.Diagnostics;
using PopcornShop.Platform.Storage;
using PopcornShop.Platform.Tests.Device;

namespace PopcornShop.Platform.Tests.Storage;

/// <summary>Saving that starts failing in the middle of play: the values stay readable, and they are saved once the disk takes them.</summary>
public class SaveProblemTests
{
    [SkippableFact]
    public void A_disk_that_fills_during_play_holds_progress_in_memory_and_saves_it_once_space_is_freed()
    {
        Skip.IfNot(OperatingSystem.IsLinux() && Environment.UserName == "root", "a small disk of its own needs a tmpfs mount, which needs root; CI runs as root");
        using var folder = new TempFolder();
        var disk = folder.In("disk");
        Directory.CreateDirectory(disk);
        Run("mount", "-t", "tmpfs", "-o", "size=1m", "tmpfs", disk);
        try
        {
            var save = Path.Combine(disk, StorageDatabase.DefaultFileName);
            var clock = new ManualTime();
            using (var database = StorageDatabase.Open(save, clock))
            {
                database.Saves.SetDouble("Money", 1);
                database.Commit();
                Assert.Null(database.Problem);

                Fill(Path.Combine(disk, "filler"));
                var page = new string('x', 3000);
                for (var i = 0; i < 400 && database.Problem is null; i++)
                {
                    database.Saves.SetText("Row" + i, page);
                    database.Commit();
                }

                Assert.Equal("the disk is full", database.Problem?.Reason);
                Assert.StartsWith("Progress can't be saved: the disk is full, it will be kept when space is freed on the disk.", database.Problem!.Message, StringComparison.Ordinal);

                // Play goes on: what is set reads back, though no retry is due yet.
                database.Saves.SetDouble("Money", 2);
                database.Commit();
                Assert.Equal(2, database.Saves.GetDouble("Money", 0));
                Assert.NotNull(database.Problem);

                File.Delete(Path.Combine(disk, "filler"));
                clock.Advance(StorageDatabase.RetryInterval);
                database.Commit();
                Assert.Null(database.Problem);
            }

            using var reopened = StorageDatabase.Open(save);
            Assert.Equal(2, reopened.Saves.GetDouble("Money", 0));
        }
        finally
        {
            Unmount(disk);
        }
    }

    /// <summary>
    /// Unmounts the small disk. A child process that another test starts in the same moment can inherit the open
    /// database file and keep the disk busy until it ends, so this tries again for a while and at last lets the
    /// system detach it lazily rather than leave it mounted.
    /// </summary>
    private static void Unmount(string disk)
    {
        for (var i = 0; i < 30 && IsMounted(disk); i++)
        {
            using var umount = Process.Start(new ProcessStartInfo("umount", [disk]) { RedirectStandardError = true })!;
            umount.WaitForExit();
            if (IsMounted(disk))
            {
                Thread.Sleep(100);
            }
        }

        if (IsMounted(disk))
        {
            Run("umount", "-l", disk);
        }
    }

    private static bool IsMounted(string path) =>
        File.ReadAllText("/proc/mounts").Contains(" " + path + " ", StringComparison.Ordinal);

    private static void Fill(string path)
    {
        using var filler = File.OpenWrite(path);
        var block = new byte[4096];
        try
        {
            while (true)
            {
                filler.Write(block);
                filler.Flush();
            }
        }
        catch (IOException)
        {
            // full
        }
    }

    private static void Run(string program, params string[] args)
    {
        using var process = Process.Start(new ProcessStartInfo(program, args) { RedirectStandardError = true })!;
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"{program}: {process.StandardError.ReadToEnd()}");
    }
}
