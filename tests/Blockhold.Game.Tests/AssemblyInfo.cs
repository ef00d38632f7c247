// The game publishes static events shared by every world in the process, so tests that
// raise them must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
