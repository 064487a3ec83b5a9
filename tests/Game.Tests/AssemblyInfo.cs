// The engine's static facades reach one current runtime; tests that create hosts must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
