/// <summary>The main scene's data files, read and checked: the level table and the tutorial script. Nothing changes them once read.</summary>
public sealed record MainSceneAssets(LevelSetting[] Levels, TutorialScript Tutorial);
