// The engine has one running host at a time (its static facades read it), so tests run one by one.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
