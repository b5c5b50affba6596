using DrivingSchool.Game.Replay;
using static DrivingSchool.ContentBuilder.UiKit;

namespace DrivingSchool.ContentBuilder.Menu;

public sealed partial class MainMenuScene
{
    /// <summary>
    /// The title's "Watch a lesson" button, under the free coins at the top right (clear of the
    /// banner, and off the way down from PLAY); the title itself starts one after a quiet minute.
    /// </summary>
    static void AddLesson(SceneObject title)
    {
        title.With<TitleLesson>();
        title.Add(Clicking(Button("Lesson", TopRight, V(-24, 188), V(220, 60), "#3A4360", null, "Watch a lesson", fontSize: 22f),
            Call<TitleLesson>(Title, nameof(TitleLesson.Watch))));
    }
}
