// Game code keeps its registries in process statics (singleton instances, the chosen configuration, block-wide
// flags), so game tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
