namespace Shahrah.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("usage: Shahrah.Bench NAME");
        return 0;
    }
}
