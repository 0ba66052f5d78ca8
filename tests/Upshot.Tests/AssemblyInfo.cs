using Xunit.Sdk;
using Xunit.v3;

// The game's managers are process-wide singletons: one world at a time.
[assembly: Parallelization(Mode = ParallelMode.None)]
