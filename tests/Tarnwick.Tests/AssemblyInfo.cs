// The game runs on one thread with static services (GameEntry, Global, the reference pool); tests share
// them, so they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
