using System.Collections.Concurrent;
using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Shahrah.Desktop.Tests;

/// <summary>
/// Runs the window tests side by side, each on its own, at most <see cref="WindowRun.Windows"/> at once and the
/// long ones first; everything else runs one test at a time beside them, as the engine keeps one current runtime
/// per process. A window test is one whose attribute gives it the Window category (<see cref="WindowTraitDiscoverer"/>).
/// </summary>
public sealed class WindowTestFramework(IMessageSink diagnosticMessageSink) : XunitTestFramework(diagnosticMessageSink)
{
    /// <summary>Held by the in-process tests while they run, and by any window test that builds a scene in-process.</summary>
    public static readonly SemaphoreSlim InProcessEngine = new(1, 1);

    protected override ITestFrameworkExecutor CreateExecutor(AssemblyName assemblyName) =>
        new Executor(assemblyName, SourceInformationProvider, DiagnosticMessageSink);

    private sealed class Executor(AssemblyName assemblyName, ISourceInformationProvider sourceInformationProvider, IMessageSink diagnosticMessageSink)
        : XunitTestFrameworkExecutor(assemblyName, sourceInformationProvider, diagnosticMessageSink)
    {
        protected override async void RunTestCases(IEnumerable<IXunitTestCase> testCases, IMessageSink executionMessageSink,
            ITestFrameworkExecutionOptions executionOptions)
        {
            using var runner = new AssemblyRunner(TestAssembly, testCases, DiagnosticMessageSink, executionMessageSink, executionOptions);
            await runner.RunAsync();
        }
    }

    private sealed class AssemblyRunner(ITestAssembly testAssembly, IEnumerable<IXunitTestCase> testCases, IMessageSink diagnosticMessageSink,
        IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions)
        : XunitTestAssemblyRunner(testAssembly, testCases, diagnosticMessageSink, executionMessageSink, executionOptions)
    {
        protected override async Task<RunSummary> RunTestCollectionsAsync(IMessageBus messageBus, CancellationTokenSource cancellationTokenSource)
        {
            var windowRuns = new List<Run>();
            var inProcessRuns = new List<Run>();
            foreach (var (collection, tests) in OrderTestCollections())
            {
                var rest = new List<IXunitTestCase>();
                foreach (var test in tests)
                {
                    // Each window test in a collection of its own, so that it runs beside the others.
                    if (WindowTraitDiscoverer.IsWindowTest(test)) windowRuns.Add(new Run(new TestCollection(TestAssembly, null, test.DisplayName), [test]));
                    else rest.Add(test);
                }
                if (rest.Count > 0) inProcessRuns.Add(new Run(collection, rest));
            }
            var schedule = new Schedule(windowRuns.OrderByDescending(r => WindowTraitDiscoverer.IsLong(r.Tests[0])), inProcessRuns);
            var summaries = new ConcurrentBag<RunSummary>();

            async Task RunAll(bool window)
            {
                while (!cancellationTokenSource.IsCancellationRequested && schedule.TakeNext(window) is { } next)
                {
                    if (!window) await InProcessEngine.WaitAsync();
                    try
                    {
                        summaries.Add(await RunTestCollectionAsync(messageBus, next.Collection, next.Tests, cancellationTokenSource));
                    }
                    finally
                    {
                        if (!window) InProcessEngine.Release();
                        schedule.Done(next);
                    }
                }
            }

            var lanes = Enumerable.Range(0, WindowRun.Windows).Select(_ => true).Append(false)
                .Select(window => Task.Factory.StartNew(() => RunAll(window), TaskCreationOptions.LongRunning).Unwrap());
            await Task.WhenAll(lanes);
            var total = new RunSummary();
            foreach (var summary in summaries) total.Aggregate(summary);
            return total;
        }
    }

    private sealed record Run(ITestCollection Collection, List<IXunitTestCase> Tests)
    {
        public string Class => Tests[0].TestMethod.TestClass.Class.Name;
    }

    /// <summary>
    /// The runs waiting for a lane, in order: the window tests for the window lanes, the rest for the one lane
    /// beside them. Two runs of one class never overlap, as the runner reports a class's start and end by the
    /// class's one id.
    /// </summary>
    private sealed class Schedule(IEnumerable<Run> windowRuns, IEnumerable<Run> inProcessRuns)
    {
        private readonly List<Run> windowWaiting = windowRuns.ToList(), inProcessWaiting = inProcessRuns.ToList();
        private readonly HashSet<string> busyClasses = new();

        /// <summary>The next run for a lane, waiting while every one left is of a class that is running; null when none are left.</summary>
        public Run? TakeNext(bool window)
        {
            var waiting = window ? windowWaiting : inProcessWaiting;
            lock (busyClasses)
            {
                while (waiting.Count > 0)
                {
                    int i = waiting.FindIndex(r => !busyClasses.Contains(r.Class));
                    if (i >= 0)
                    {
                        var next = waiting[i];
                        waiting.RemoveAt(i);
                        busyClasses.Add(next.Class);
                        return next;
                    }
                    Monitor.Wait(busyClasses);
                }
                return null;
            }
        }

        public void Done(Run run)
        {
            lock (busyClasses)
            {
                busyClasses.Remove(run.Class);
                Monitor.PulseAll(busyClasses);
            }
        }
    }
}

/// <summary>Gives a test the Window category, and the Live one too for a test that acts on its window from outside.</summary>
public sealed class WindowTraitDiscoverer : ITraitDiscoverer
{
    public const string Category = "Category";

    public IEnumerable<KeyValuePair<string, string>> GetTraits(IAttributeInfo traitAttribute)
    {
        yield return new(Category, "Window");
        if (traitAttribute is IReflectionAttributeInfo { Attribute: LiveScreenFactAttribute }) yield return new(Category, "Live");
    }

    public static bool IsWindowTest(ITestCase test) => test.Traits.TryGetValue(Category, out var values) && values.Contains("Window");

    /// <summary>A test marked as a long run (minutes of driving), which starts before the short ones.</summary>
    public static bool IsLong(ITestCase test) => test.TestMethod.Method.GetCustomAttributes(typeof(FactAttribute)).FirstOrDefault() is
        IReflectionAttributeInfo { Attribute: WindowFactAttribute { Long: true } or WindowTheoryAttribute { Long: true } };
}

/// <summary>A test that runs the game in a virtual screen; skipped, with the reason, where Xvfb or a font is missing.</summary>
[TraitDiscoverer("Shahrah.Desktop.Tests.WindowTraitDiscoverer", "Shahrah.Desktop.Tests")]
public sealed class WindowFactAttribute : FactAttribute, ITraitAttribute
{
    public WindowFactAttribute() => Skip = MachineSetup.WindowSkipReason;

    /// <summary>The run takes minutes: it is started before the short ones, so that they fill in beside it.</summary>
    public bool Long { get; set; }
}

[TraitDiscoverer("Shahrah.Desktop.Tests.WindowTraitDiscoverer", "Shahrah.Desktop.Tests")]
public sealed class WindowTheoryAttribute : TheoryAttribute, ITraitAttribute
{
    public WindowTheoryAttribute() => Skip = MachineSetup.WindowSkipReason;

    public bool Long { get; set; }
}
