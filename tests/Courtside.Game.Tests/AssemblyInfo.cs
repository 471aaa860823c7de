// The match controller and the service wrappers keep static instances across scenes; tests must not share them.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
