// Each test drives games in processes of their own (own data folder, environment and artifacts), so a few
// classes run side by side; the tests of one class run in turn. More games at once only share the same cores.
[assembly: Xunit.CollectionBehavior(Xunit.CollectionBehavior.CollectionPerClass, MaxParallelThreads = 4)]
