// Raylib owns one window and one GL context per process, on one thread: these tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
