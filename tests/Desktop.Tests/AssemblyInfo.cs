// The engine runtime is one process-wide object; tests take turns with it.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
