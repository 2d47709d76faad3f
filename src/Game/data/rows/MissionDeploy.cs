/*
 * Extends SceneDeploy, which supplies the id, name and scene, with what a mission needs beyond a
 * plain scene.
 */
namespace Game;

/// <summary>A mission: scene, chapter, triggers, drops and loading picture.</summary>
public class MissionDeploy : SceneDeploy
{
    public string region = "";
    public int chapterId;
    public int sound_plan_id;
    public ChapterType chapterType;
    public int triggerId;
    public int time;
    public string dropItemRegion = "";
    public int level;
    public string loadingBg = "";
    public string storyDesc = "";
    public string minmapPath = "";

    /// <summary>
    /// Runs after SceneDeploy has set sceneClass to empty text, so a new mission starts with this
    /// class until something writes the field again.
    /// </summary>
    public MissionDeploy()
    {
        sceneClass = "Mission";
    }
}
