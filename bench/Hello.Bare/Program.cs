namespace PopcornShop.Hello.Bare;

/// <summary>The bare baseline of a headless start: a .NET program that prints one line and ends.</summary>
internal static class Program
{
    public static int Main()
    {
        Console.Out.WriteLine("hello");
        return 0;
    }
}
