// Scene singletons keep one instance per class for the whole process, and several of these tests open a game
// (the solver and wanderer commands, the render fixture, the real content): they must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
