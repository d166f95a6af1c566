namespace Shahrah.Bench;

/// <summary>One benchmark, run by name: `dotnet run -c Release --project bench/Shahrah.Bench -- NAME`.</summary>
public interface IBenchmark
{
    string Name { get; }

    /// <summary>Runs the measurement and returns the one-line summary printed last.</summary>
    string Run(string[] args);
}
