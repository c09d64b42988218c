// The runtime keeps process-wide static state (scene, time, managers); tests share it, so they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
