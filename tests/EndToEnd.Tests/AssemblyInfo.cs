// Each test drives games in processes of their own (own data folder, environment and artifacts), so a few tests run
// side by side, each test and each row of a table its own collection (see Scheduling.cs), the longest first. More
// games at once only share the same cores.
[assembly: Xunit.TestFramework("Kestrune.EndToEnd.Tests.OwnCollectionsFramework", "EndToEnd.Tests")]
[assembly: Xunit.TestCollectionOrderer("Kestrune.EndToEnd.Tests.LongestFirst", "EndToEnd.Tests")]
[assembly: Xunit.CollectionBehavior(Xunit.CollectionBehavior.CollectionPerClass, MaxParallelThreads = 4)]
