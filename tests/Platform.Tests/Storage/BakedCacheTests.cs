/*
 * Exercises a disk cache that keeps one file per entry name and accepts it only for the key it was
 * written with. The tests write entries into a temporary folder, alter the files or the folder
 * directly, and then check whether GetOrMake calls the maker again or returns what is stored. They
 * also cover file permissions, leftover files and refused names.
 */
using System.Text;
using PopcornShop.Platform.Storage;

namespace PopcornShop.Platform.Tests.Storage;

public class BakedCacheTests
{
    private static readonly byte[] Key = Encoding.UTF8.GetBytes("face bytes, size 64, maker 1");
    /// <summary>
    /// The cast wraps after 255, so the bytes run 0 to 255 and then 0 to 43. With 300 bytes,
    /// cutting off the last 10 still ends inside the payload.
    /// </summary>
    private static readonly byte[] Payload = [.. Enumerable.Range(0, 300).Select(i => (byte)i)];

    /// <summary>Ways an entry on disk can differ from one written for <see cref="Key"/>: each must be made again.</summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damage => new()
    {
        { "cut short inside the payload", file => file[..^10] },
        { "cut short inside the header", file => file[..20] },
        { "empty", _ => [] },
        { "one payload byte changed", file => Flip(file, file.Length - 1) },
        { "the payload's hash changed", file => Flip(file, 50) },
        { "the key's hash changed", file => Flip(file, 9) },
        { "another format version", file => Flip(file, 4) },
        { "not an entry at all", file => Encoding.UTF8.GetBytes(new string('x', file.Length)) },
        { "a byte appended", file => [.. file, 0] },
    };

    [Fact]
    public void An_entry_is_read_back_only_for_the_key_it_was_made_from()
    {
        using var folder = new TempFolder();
        var cache = new BakedCache(folder.In("cache"));
        cache.Write("atlas", Key, Payload);

        Assert.True(cache.TryRead("atlas", Key, out var kept));
        Assert.Equal(Payload, kept);
        // Same name, but the key differs in its last character, so the stored entry must be
        // treated as absent.
        Assert.False(cache.TryRead("atlas", Encoding.UTF8.GetBytes("face bytes, size 64, maker 2"), out _));
        Assert.False(cache.TryRead("other", Key, out _));
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_entry_is_made_again_and_replaced(string damage, Func<byte[], byte[]> spoil)
    {
        using var folder = new TempFolder();
        var cache = new BakedCache(folder.In("cache"));
        cache.Write("atlas", Key, Payload);
        var path = folder.In("cache", "atlas.bin");
        File.WriteAllBytes(path, spoil(File.ReadAllBytes(path)));

        // A count of one shows that the spoiled file was rejected. The later TryRead shows that
        // the new bytes also replaced it on disk.
        var made = 0;
        var bytes = cache.GetOrMake("atlas", Key, () =>
        {
            made++;
            return Payload;
        });

        Assert.True(made == 1, damage);
        Assert.Equal(Payload, bytes);
        Assert.True(cache.TryRead("atlas", Key, out var kept), damage);
        Assert.Equal(Payload, kept);
    }

    [Fact]
    public void A_kept_entry_is_not_made_again()
    {
        using var folder = new TempFolder();
        var cache = new BakedCache(folder.In("cache"));
        var made = 0;
        byte[] Make()
        {
            made++;
            return Payload;
        }

        _ = cache.GetOrMake("atlas", Key, Make);
        // A separate cache object over the same folder holds nothing in memory from the first, so
        // the payload has to come from disk.
        var second = new BakedCache(folder.In("cache")).GetOrMake("atlas", Key, Make);

        Assert.Equal(1, made);
        Assert.Equal(Payload, second);
    }

    [Fact]
    public void A_folder_that_cannot_be_made_costs_only_the_making()
    {
        using var folder = new TempFolder();
        // A plain file occupies the folder's path, so the directory cannot be created. GetOrMake
        // must still return the made bytes, and the file must keep its content.
        File.WriteAllText(folder.In("cache"), "a file where the folder belongs");
        var cache = new BakedCache(folder.In("cache"));

        Assert.Equal(Payload, cache.GetOrMake("atlas", Key, () => Payload));
        Assert.False(cache.TryRead("atlas", Key, out _));
        Assert.Equal("a file where the folder belongs", File.ReadAllText(folder.In("cache")));
    }

    [Fact]
    public void Entries_are_the_owners_alone_and_leave_no_temporary_file()
    {
        // Unix file modes are not supported on Windows, where reading them throws, so the test
        // ends there without checking anything.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        using var folder = new TempFolder();
        new BakedCache(folder.In("cache")).Write("atlas", Key, Payload);

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(folder.In("cache", "atlas.bin")));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder.In("cache")));
        // Exactly one file may remain, so anything written on the way to the finished entry must
        // be gone by the time Write returns.
        Assert.Equal(["atlas.bin"], Directory.GetFiles(folder.In("cache")).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("../atlas")]
    [InlineData("sub/atlas")]
    [InlineData(".hidden")]
    [InlineData("")]
    public void A_name_that_could_leave_the_folder_is_refused(string name)
    {
        using var folder = new TempFolder();
        var cache = new BakedCache(folder.In("cache"));

        // Accepts ArgumentException and types derived from it, so the exact type may vary by name.
        Assert.ThrowsAny<ArgumentException>(() => cache.Write(name, Key, Payload));
        // From inside the cache folder, "../atlas" would resolve to this path.
        Assert.False(File.Exists(folder.In("atlas.bin")));
    }

    /// <summary>
    /// Works on a copy, leaving the input untouched. XOR with a nonzero value changes the byte
    /// whatever it held, so the result is sure to differ at that index.
    /// </summary>
    private static byte[] Flip(byte[] file, int index)
    {
        var copy = (byte[])file.Clone();
        copy[index] ^= 0x5A;
        return copy;
    }
}
