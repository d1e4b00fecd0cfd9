// The engine has one current host per process; tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
