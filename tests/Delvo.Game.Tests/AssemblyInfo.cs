// Scene singletons keep one instance per class for the whole process: tests must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
