// Every test makes its own runtime, and window tests open their own displays, so tests run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = false)]
