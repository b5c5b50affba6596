// Every test makes its own runtime, so tests run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = false)]
