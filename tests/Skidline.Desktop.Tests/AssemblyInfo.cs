// raylib keeps one window and one GL context per process: window tests must never overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
