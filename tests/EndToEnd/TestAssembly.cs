// Windows share one virtual display, and the game pauses while its window is not focused: two
// programs opened side by side would pause each other. The real program runs one copy at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
