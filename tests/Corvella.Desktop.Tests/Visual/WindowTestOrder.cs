// Raylib keeps one window per process: the tests that open one in-process must never run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
