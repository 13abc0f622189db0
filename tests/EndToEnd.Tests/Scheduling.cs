using Xunit.Abstractions;
using Xunit.Sdk;

namespace Kestrune.EndToEnd.Tests;

/// <summary>
/// Every test, and every row of a table of cases, is a collection of its own, so the few games that run at once
/// (<see cref="Xunit.CollectionBehaviorAttribute.MaxParallelThreads"/>) are spread over single stories rather than over
/// whole classes, whose tests would otherwise run one after another. Each test already starts its games in folders,
/// environments and artifact folders of its own.
/// </summary>
public sealed class OwnCollectionsFramework : XunitTestFramework
{
    public OwnCollectionsFramework(IMessageSink messageSink) : base(messageSink) { }

    protected override ITestFrameworkDiscoverer CreateDiscoverer(IAssemblyInfo assemblyInfo) =>
        new Discoverer(assemblyInfo, SourceInformationProvider, DiagnosticMessageSink);

    protected override ITestFrameworkExecutor CreateExecutor(System.Reflection.AssemblyName assemblyName) =>
        new Executor(assemblyName, SourceInformationProvider, DiagnosticMessageSink);

    /// <summary>Runs what it discovers itself (a run of every test) in the same collections, and starts them in turn.</summary>
    sealed class Executor : XunitTestFrameworkExecutor
    {
        public Executor(System.Reflection.AssemblyName assemblyName, ISourceInformationProvider sourceProvider, IMessageSink diagnosticMessageSink)
            : base(assemblyName, sourceProvider, diagnosticMessageSink) { }

        protected override ITestFrameworkDiscoverer CreateDiscoverer() => new Discoverer(AssemblyInfo, SourceInformationProvider, DiagnosticMessageSink);

        protected override async void RunTestCases(IEnumerable<IXunitTestCase> testCases, IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions)
        {
            using var runner = new InTurn(TestAssembly, testCases, DiagnosticMessageSink, executionMessageSink, executionOptions);
            await runner.RunAsync();
        }
    }

    /// <summary>
    /// A fixed number of runners take the collections one at a time, in the orderer's order. (xunit's own scheduling
    /// starts every collection on the thread pool at once and lets them queue for the allowed number, which keeps the
    /// order only roughly: a long test may come last.)
    /// </summary>
    sealed class InTurn : XunitTestAssemblyRunner
    {
        /// <summary>
        /// Games at once when the run does not say (xUnit.MaxParallelThreads): each game's software renderer keeps about
        /// two cores busy, so half the cores, two at least and six at most (more only share the same cores).
        /// </summary>
        static int GamesAtOnce => Math.Clamp(Environment.ProcessorCount / 2, 2, 6);

        public InTurn(ITestAssembly testAssembly, IEnumerable<IXunitTestCase> testCases, IMessageSink diagnosticMessageSink, IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions)
            : base(testAssembly, testCases, diagnosticMessageSink, executionMessageSink, executionOptions) { }

        protected override async Task<RunSummary> RunTestCollectionsAsync(IMessageBus messageBus, CancellationTokenSource cancellationTokenSource)
        {
            if (ExecutionOptions.DisableParallelization() == true) return await base.RunTestCollectionsAsync(messageBus, cancellationTokenSource);
            int runners = ExecutionOptions.MaxParallelThreads() is > 0 and var asked ? asked : GamesAtOnce;
            var queue = new System.Collections.Concurrent.ConcurrentQueue<Tuple<ITestCollection, List<IXunitTestCase>>>(OrderTestCollections());
            async Task<RunSummary> Runner()
            {
                var summary = new RunSummary();
                while (!cancellationTokenSource.IsCancellationRequested && queue.TryDequeue(out var next))
                    summary.Aggregate(await RunTestCollectionAsync(messageBus, next.Item1, next.Item2, cancellationTokenSource));
                return summary;
            }
            var all = new RunSummary();
            foreach (var s in await Task.WhenAll(Enumerable.Range(0, Math.Min(runners, Math.Max(1, queue.Count))).Select(_ => Task.Run(Runner))))
                all.Aggregate(s);
            return all;
        }
    }

    sealed class Discoverer : XunitTestFrameworkDiscoverer
    {
        public Discoverer(IAssemblyInfo assemblyInfo, ISourceInformationProvider sourceProvider, IMessageSink diagnosticMessageSink)
            : base(assemblyInfo, sourceProvider, diagnosticMessageSink) { }

        /// <summary>The whole test case, its collection's name included: the short form that xunit uses for a plain test
        /// names only the class, and comes back in the class's collection name, which the runner takes for its key.</summary>
        public override string Serialize(ITestCase testCase) => SerializationHelper.Serialize(testCase);

        protected override bool FindTestsForType(ITestClass testClass, bool includeSourceInformation, IMessageBus messageBus, ITestFrameworkDiscoveryOptions discoveryOptions)
        {
            foreach (var method in testClass.Class.GetMethods(true))
            {
                var type = testClass.Class.Name;
                var name = type[(type.LastIndexOf('.') + 1)..] + "." + method.Name;
                var own = new TestClass(Collection(testClass.TestCollection, name), testClass.Class);
                using var rows = new RowsApart(messageBus, DiagnosticMessageSink, discoveryOptions, testClass.TestCollection, name);
                if (!FindTestsForMethod(new TestMethod(own, method), includeSourceInformation, rows, discoveryOptions)) return false;
            }
            return true;
        }
    }

    /// <summary>A collection named after its test (class and method), with an id that stays the same from one discovery to
    /// the next.</summary>
    static TestCollection Collection(ITestCollection of, string name) =>
        new(of.TestAssembly, of.CollectionDefinition, name,
            new Guid(System.Security.Cryptography.MD5.HashData(System.Text.Encoding.UTF8.GetBytes(of.TestAssembly.Assembly.Name + "|" + name))));

    /// <summary>Gives each row of a table of cases that was split into rows at discovery a collection of its own.</summary>
    sealed class RowsApart : IMessageBus
    {
        readonly IMessageBus inner;
        readonly IMessageSink diagnostics;
        readonly ITestFrameworkDiscoveryOptions options;
        readonly ITestCollection of;
        readonly string name;
        int row;

        public RowsApart(IMessageBus inner, IMessageSink diagnostics, ITestFrameworkDiscoveryOptions options, ITestCollection of, string name)
        {
            this.inner = inner;
            this.diagnostics = diagnostics;
            this.options = options;
            this.of = of;
            this.name = name;
        }

        public bool QueueMessage(IMessageSinkMessage message)
        {
            if (message is ITestCaseDiscoveryMessage { TestCase: XunitTestCase tc } && tc.GetType() == typeof(XunitTestCase)
                && tc.TestMethodArguments is { Length: > 0 } args)
            {
                var own = new TestClass(Collection(of, $"{name}#{++row}"), tc.TestMethod.TestClass.Class);
                var split = new XunitTestCase(diagnostics, options.MethodDisplayOrDefault(), options.MethodDisplayOptionsOrDefault(),
                    new TestMethod(own, tc.TestMethod.Method), args);
                return inner.QueueMessage(new TestCaseDiscoveryMessage(split));
            }
            return inner.QueueMessage(message);
        }

        public void Dispose() { }
    }
}

/// <summary>
/// Starts the longest tests first, so that none of them begins near the end while the others are done. The seconds are
/// what these tests took on a loaded machine (at the tests' clock rate); they only decide the order, and a test not listed
/// counts as a short one.
/// </summary>
public sealed class LongestFirst : ITestCollectionOrderer
{
    static readonly (string test, int seconds)[] Measured =
    {
        ("ClubScreensTests.A_second_player", 68), ("CoinStoreTests.", 56), ("ClubScreensTests.A_full_club", 47),
        ("CardKindsTests.", 45), ("ClubScreensTests.A_founder_invites", 41), ("QuestTests.", 40),
        ("LookTests.TheMapsAnIslandOfTwoWorlds", 39), ("LeaderboardTests.AWinWhileTheBoardIsOpen", 37),
        ("AutoplayTests.The_bot_plays_ten_levels", 34), ("TutorialsTests.", 31), ("InboxTests.", 30),
        ("ClubScreensTests.A_player_founds", 29), ("PublisherTests.ANewPlayerAcceptsTheConsent", 28),
        ("MiniGamesTests.TheWheelAndTheSlots", 23), ("StoreTests.ARunKilledBetween", 23), ("IslandNodeTests.", 20),
        ("BoostersTests.", 20), ("AccountTests.", 20), ("SaleTests.", 20), ("MiniGamesTests.AHolidaySpecial", 19),
        ("ShellMapsTests.", 19), ("AutoplayTests.A_second_run", 19), ("GoalsTests.", 18),
        ("DamagedFilesTests.ALevelWithADamagedLayout", 18), ("SettingsHelpTests.", 18), ("PlayTests.", 17),
        ("LevelRoadTests.", 15), ("CardThemeTests.", 15), ("ObstaclesTests.AShippedBombLevel", 15),
        ("StoreTests.OutOfCoinsInPlay", 15), ("LeaderboardTests.AWaitingResult", 14), ("StoreTests.AWorldUnlock", 14),
        ("MiniGamesTests.TheFirstLoginBonus", 14), ("LeaderboardTests.TheEntryButton", 14), ("ObstaclesTests.AShippedKeyAndLock", 14),
        ("LookTests.ThePlayScreen", 13),
    };

    static int Seconds(ITestCollection c)
    {
        foreach (var (test, seconds) in Measured)
            if (c.DisplayName.StartsWith(test, StringComparison.Ordinal)) return seconds;
        return 10;
    }

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        testCollections.OrderByDescending(Seconds).ThenBy(c => c.DisplayName, StringComparer.Ordinal);
}
