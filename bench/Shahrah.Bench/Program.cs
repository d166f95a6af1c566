/*
 * Finds the benchmarks in this assembly by reflection, runs the one named by the first argument
 * with the remaining arguments, and prints its summary.
 */
namespace Shahrah.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        // A new benchmark needs no registration, only a public parameterless constructor.
        var all = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Name, StringComparer.Ordinal)
            .ToList();
        // The name must match exactly, including case; otherwise the usage goes to standard error
        // and the exit code is 2.
        var chosen = args.Length > 0 ? all.FirstOrDefault(b => b.Name == args[0]) : null;
        if (chosen is null)
        {
            Console.Error.WriteLine("usage: Shahrah.Bench NAME [options]");
            Console.Error.WriteLine("benchmarks: " + string.Join(", ", all.Select(b => b.Name)));
            return 2;
        }
        Console.WriteLine(chosen.Run(args[1..]));
        return 0;
    }
}
