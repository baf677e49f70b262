using System.Diagnostics;
using Xunit.Abstractions;
using PopcornShop.Platform.Storage;

namespace PopcornShop.App.Tests;

/// <summary>
/// A save that the disk, the system or another copy of the game gets in the way of, run through the real
/// process: the start after the fault plays on and says why it cannot save (or refuses to run beside another
/// copy, or restores the last good copy of a damaged save), and the start after the fault is gone shows the
/// progress the save had before it. Cases that need root (mounts, another user) or a small tmpfs skip with the reason.
/// </summary>
public class ReliabilitySaveFaultTests(ITestOutputHelper output)
{
    private static readonly bool IsRoot = OperatingSystem.IsLinux() && Environment.UserName == "root";

    /// <summary>
    /// case, what the start during the fault prints (in its output or errors), whether that start plays by itself
    /// for a while. Every case then expects the next start to show the levels the save held before the fault.
    /// </summary>
    public static TheoryData<string, string, bool> Cases => new()
    {
        { "disk full at start, then freed", "save: {save} (not saving: the disk is full)", true },
        // As root the file is made read-only by a mount, otherwise by its mode.
        { "read-only file for one start, then writable", IsRoot ? "(not saving: the save file is read-only)" : "(not saving: you may not write the save file", true },
        { "folder read-only", "(not saving: the save folder is read-only)", true },
        { "save owned by another user", "(not saving: you may not read or write the save file (it belongs to another user", true },
        { "second copy while the first runs", "is in use by another copy of the game (process {holder})", false },
        { "damaged journal", "\"{save}\" is damaged (a page of its journal is damaged and committed progress after it would be dropped); it was kept as", false },
        { "journal from another save", "\"{save}\" is damaged (its journal belongs to another save); it was kept as", false },
    };

    [SkippableTheory]
    [MemberData(nameof(Cases))]
    public async Task A_save_in_trouble_keeps_its_progress_for_the_next_start(string fault, string during, bool plays)
    {
        if (!OperatingSystem.IsLinux())
        {
            throw new SkipException("the faults are made with Linux mounts, modes and signals");
        }

        Skip.If(NeedsRoot(fault) && !IsRoot, $"\"{fault}\" needs root (a mount, or a second user); CI runs as root");
        using var folder = new TempFolder();
        await using var fixture = new FaultFixture(folder.Path, fault);
        await fixture.MakeProgressAsync();
        var before = await Game.RunAsync(fixture.DataDir, fixture.User, "--headless", "--frames", "2");
        Assert.True(before.Code == 0 && !before.Line("save").Contains("not saving", StringComparison.Ordinal), before.Output + before.Errors);

        await fixture.BreakAsync();
        var broken = plays
            ? await Game.RunAsync(fixture.DataDir, fixture.UserDuringFault, "--headless", "--autoplay", "--seconds", "30")
            : await Game.RunAsync(fixture.DataDir, fixture.UserDuringFault, "--headless", "--frames", "2");
        var shown = broken.Output + broken.Errors;
        var expected = during.Replace("{save}", fixture.Save, StringComparison.Ordinal)
            .Replace("{holder}", fixture.HolderId, StringComparison.Ordinal);
        Assert.True(shown.Contains(expected, StringComparison.Ordinal), $"expected \"{expected}\" in:\n{shown}");
        Assert.Equal(fault == "second copy while the first runs" ? GameSetup.SaveInUseExitCode : 0, broken.Code);
        fixture.CheckFilesDuringFault();

        await fixture.HealAsync();
        var after = await Game.RunAsync(fixture.DataDir, fixture.User, "--headless", "--frames", "2");
        Assert.True(after.Code == 0, after.Errors);
        Assert.Equal(before.Line("levels"), after.Line("levels"));
        Assert.Equal(before.Line("machines"), after.Line("machines"));
        Assert.DoesNotContain("not saving", after.Line("save"), StringComparison.Ordinal);
        output.WriteLine($"{fault}: during the fault \"{broken.Line("save")}\", {broken.Line("machines")}; next start {after.Line("levels")}, {after.Line("machines")}");
    }

    private static bool NeedsRoot(string fault) => fault is "disk full at start, then freed" or "save owned by another user"
        || (IsRoot && fault is "read-only file for one start, then writable" or "folder read-only");

    /// <summary>Makes one fault on a data folder, and takes it away again; holds what it needs to undo.</summary>
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    private sealed class FaultFixture(string root, string fault) : IAsyncDisposable
    {
        private const int Nobody = 65534;
        private readonly List<string> _mounts = [];
        private Process? _holder;
        private byte[]? _brokenJournal;

        public string DataDir { get; } = Path.Combine(root, "data");

        public string Save => Path.Combine(DataDir, StorageDatabase.DefaultFileName);

        /// <summary>The user the game runs as outside the fault: nobody for the case of a save another user owns.</summary>
        public int? User => fault == "save owned by another user" ? Nobody : null;

        public int? UserDuringFault => User;

        public string HolderId => _holder?.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "";

        /// <summary>A save with a few purchases in it, left by a game that ended normally.</summary>
        public async Task MakeProgressAsync()
        {
            if (fault == "disk full at start, then freed")
            {
                // A small disk of its own, so filling it fills nothing else.
                Directory.CreateDirectory(DataDir);
                await Shell("mount", "-t", "tmpfs", "-o", "size=4m", "tmpfs", DataDir);
                _mounts.Add(DataDir);
            }

            if (User is { } user)
            {
                Directory.CreateDirectory(DataDir);
                File.SetUnixFileMode(root, (UnixFileMode)0b111_101_101);
                await Shell("chown", $"{user}:{user}", DataDir);
            }

            var made = await Game.RunAsync(DataDir, User, "--headless", "--autoplay", "--seconds", "40");
            Assert.True(made.Code == 0, made.Errors);
        }

        public async Task BreakAsync()
        {
            switch (fault)
            {
                case "disk full at start, then freed":
                    await Shell("dd", "if=/dev/zero", $"of={Path.Combine(DataDir, "filler")}", "bs=4k");
                    break;
                case "read-only file for one start, then writable":
                    await MakeReadOnly(Save);
                    break;
                case "folder read-only":
                    await MakeReadOnly(DataDir);
                    break;
                case "save owned by another user":
                    await Shell("chown", "0:0", Save);
                    break;
                case "second copy while the first runs":
                    _holder = Process.Start(AppProcess.Game("--headless", "--seconds", "100000", "--data-dir", DataDir))!;
                    // The holder has its lock once it has written its id beside it (its console stays quiet).
                    await WaitFor(() => ReadOwner() == HolderId);
                    break;
                case "damaged journal":
                case "journal from another save":
                    await BreakJournal();
                    break;
                default:
                    throw new ArgumentOutOfRangeException(nameof(fault), fault, null);
            }
        }

        /// <summary>Nothing the fault touched was changed by the start during it; a damaged save was kept as found.</summary>
        public void CheckFilesDuringFault()
        {
            if (_brokenJournal is null)
            {
                Assert.Empty(Directory.GetFiles(DataDir, "save.damaged*"));
                return;
            }

            var aside = Assert.Single(Directory.GetFiles(DataDir, "save.damaged-*.db"));
            Assert.Equal(_brokenJournal, File.ReadAllBytes(aside + "-wal"));
        }

        public async Task HealAsync()
        {
            // The read-only mounts of the fault go; the small disk the save lives on stays until the end.
            await Unmount(keep: fault == "disk full at start, then freed" ? 1 : 0);
            switch (fault)
            {
                case "disk full at start, then freed":
                    File.Delete(Path.Combine(DataDir, "filler"));
                    break;
                case "read-only file for one start, then writable" when !IsRoot:
                    File.SetUnixFileMode(Save, UnixFileMode.UserRead | UnixFileMode.UserWrite);
                    break;
                case "folder read-only" when !IsRoot:
                    File.SetUnixFileMode(DataDir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
                    break;
                case "save owned by another user":
                    await Shell("chown", $"{Nobody}:{Nobody}", Save);
                    break;
                case "second copy while the first runs":
                    _holder!.Kill();
                    await _holder.WaitForExitAsync();
                    break;
            }
        }

        public async ValueTask DisposeAsync()
        {
            if (_holder is { HasExited: false })
            {
                _holder.Kill();
                await _holder.WaitForExitAsync();
            }

            _holder?.Dispose();
            await Unmount(keep: 0);
        }

        /// <summary>As root, modes do not stop writes: a read-only bind mount of the file or folder does.</summary>
        private async Task MakeReadOnly(string path)
        {
            if (!IsRoot)
            {
                File.SetUnixFileMode(path, Directory.Exists(path) ? UnixFileMode.UserRead | UnixFileMode.UserExecute : UnixFileMode.UserRead);
                return;
            }

            await Shell("mount", "--bind", path, path);
            _mounts.Add(path);
            await Shell("mount", "-o", "remount,bind,ro", path);
        }

        /// <summary>
        /// A journal with committed transactions in it, as a killed game leaves it, then broken: a page changed
        /// in its first frame, or swapped for the journal of another save.
        /// </summary>
        private async Task BreakJournal()
        {
            await KillWhilePlaying(DataDir);
            var journal = Save + "-wal";
            if (fault == "damaged journal")
            {
                var bytes = File.ReadAllBytes(journal);
                Assert.True(bytes.Length > 3 * (24 + 4096), "the killed game left no journal to damage");
                bytes[32 + 24 + 200] ^= 0xFF;
                File.WriteAllBytes(journal, bytes);
            }
            else
            {
                var other = Path.Combine(root, "other");
                var made = await Game.RunAsync(other, null, "--headless", "--autoplay", "--seconds", "20", "--seed", "7");
                Assert.True(made.Code == 0, made.Errors);
                await KillWhilePlaying(other);
                File.Copy(Path.Combine(other, StorageDatabase.DefaultFileName) + "-wal", journal, overwrite: true);
                File.Delete(Save + "-shm");
            }

            _brokenJournal = File.ReadAllBytes(journal);
        }

        /// <summary>Plays on the save until a few purchases are committed, and kills the game outright.</summary>
        private static async Task KillWhilePlaying(string dataDir)
        {
            using var game = Process.Start(AppProcess.Game("--headless", "--autoplay", "--seconds", "100000", "--data-dir", dataDir))!;
            try
            {
                var saved = 0;
                while (saved < 5 && await game.StandardOutput.ReadLineAsync() is { } line)
                {
                    saved += line.StartsWith("saved: ", StringComparison.Ordinal) ? 1 : 0;
                }
            }
            finally
            {
                game.Kill();
                await game.WaitForExitAsync();
            }
        }

        /// <summary>Undoes the mounts made, newest first, but the first <paramref name="keep"/>.</summary>
        private async Task Unmount(int keep)
        {
            for (var i = _mounts.Count - 1; i >= keep; i--)
            {
                await Shell("umount", _mounts[i]);
                _mounts.RemoveAt(i);
            }
        }

        private string ReadOwner()
        {
            try
            {
                return File.ReadAllText(Path.Combine(DataDir, "save.lock.owner")).Trim();
            }
            catch (IOException)
            {
                return "";
            }
        }

        private static async Task WaitFor(Func<bool> condition)
        {
            for (var i = 0; i < 600 && !condition(); i++)
            {
                await Task.Delay(50);
            }

            Assert.True(condition(), "timed out");
        }

        private static async Task Shell(string program, params string[] args)
        {
            var (code, _, errors) = await AppProcess.RunAsync(AppProcess.Program(program, args), TimeSpan.FromSeconds(30));
            Assert.True(code == 0 || program == "dd", $"{program} {string.Join(' ', args)}: {errors}");
        }
    }

    /// <summary>Runs the game on a data folder, as another user when asked, and reads its summary lines.</summary>
    private static class Game
    {
        public static async Task<Result> RunAsync(string dataDir, int? user, params string[] args)
        {
            string[] all = [.. args, "--data-dir", dataDir];
            var start = user is { } id
                ? AppProcess.Program("setpriv", [$"--reuid={id}", $"--regid={id}", "--clear-groups", "--", AppProcess.DotnetHost, Path.Combine(AppContext.BaseDirectory, "PopcornShop.dll"), .. all])
                : AppProcess.Game(all);
            start.Environment["DOTNET_CLI_HOME"] = Path.GetTempPath();
            var (code, text, errors) = await AppProcess.RunAsync(start, TimeSpan.FromSeconds(120));
            return new Result(code, text, errors);
        }
    }

    private sealed record Result(int Code, string Output, string Errors)
    {
        /// <summary>The value of one summary line ("levels: ..."), or "" when it is missing.</summary>
        public string Line(string key) =>
            Output.Split('\n').Select(l => l.Trim()).FirstOrDefault(l => l.StartsWith(key + ": ", StringComparison.Ordinal))?[(key.Length + 2)..] ?? "";
    }
}
