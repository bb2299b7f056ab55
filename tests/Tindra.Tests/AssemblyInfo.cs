// The engine keeps its clock, input and scene state in process-wide statics, so tests run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
