namespace Boulevard.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("boulevard: the window is not built yet; run the tests with 'dotnet test'.");
        return args.Length == 0 ? 1 : 2;
    }
}
