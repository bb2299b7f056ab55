// The engine keeps its clock, input and scene state in process-wide statics, so tests inside one project run one
// at a time; the projects themselves run side by side.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
