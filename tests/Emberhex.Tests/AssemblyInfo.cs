// The engine keeps one current scene and one set of services, as a game does;
// tests therefore run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
