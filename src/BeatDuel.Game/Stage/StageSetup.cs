namespace BeatDuel.Game.Stage;

/// <summary>Registers the stage presentation: the tutorial's objects and the scenery every stage gets.</summary>
public static class StageSetup
{
    public static void Initialise()
    {
        Templates.TutorialTemplates.Register();
        StageDecorators.Add(StageScenery.Decorate);
        StageDecorators.Add(StageSpeakers.Decorate);
    }
}
