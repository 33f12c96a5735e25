/*
 * Gives the content tests one way in: tests call Register before they build anything from
 * templates, and the stage helpers turn a number into a file path and then into a parsed
 * StageFile.
 */
using Skarvo.Content;
using Skarvo.Content.Stages;

namespace Skarvo.Tests.Content;

/// <summary>Registers the game's content once (scenes, templates, sounds) and finds the shipped stage files.</summary>
internal static class ContentSetup
{
    public static readonly int[] StageNumbers = [1, 2, 3, 4, 5, 6, 7, 8, 9, 10];

    public static void Register() => GameContent.Register();

    public static string StagePath(int n) => Path.Combine(StageTemplates.Folder, "Stage_" + n + ".json");

    public static StageFile ReadStage(int n)
    {
        var file = StageFileReader.Read(StagePath(n), out var error);
        // A null result comes with an error text, which goes into the failure message.
        Assert.True(file != null, "Stage_" + n + " cannot be read: " + error);
        return file!;
    }

    public static TheoryData<int> Stages()
    {
        var data = new TheoryData<int>();
        foreach (var n in StageNumbers)
        {
            data.Add(n);
        }

        return data;
    }
}
