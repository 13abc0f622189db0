// Each test drives games in processes of their own (own data folder, environment and artifacts), so a few tests run
// side by side (as many as the machine's cores allow, see Scheduling.cs), each test and each row of a table its own
// collection, the longest first.
[assembly: Xunit.TestFramework("Kestrune.EndToEnd.Tests.OwnCollectionsFramework", "EndToEnd.Tests")]
[assembly: Xunit.TestCollectionOrderer("Kestrune.EndToEnd.Tests.LongestFirst", "EndToEnd.Tests")]
[assembly: Xunit.CollectionBehavior(Xunit.CollectionBehavior.CollectionPerClass)]
