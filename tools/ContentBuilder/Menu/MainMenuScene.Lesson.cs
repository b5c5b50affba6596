using DrivingSchool.Game.Replay;
using static DrivingSchool.ContentBuilder.UiKit;

namespace DrivingSchool.ContentBuilder.Menu;

public sealed partial class MainMenuScene
{
    /// <summary>The title's "Watch a lesson" button under garage and settings; the title itself starts one after a quiet minute.</summary>
    static void AddLesson(SceneObject title)
    {
        title.With<TitleLesson>();
        title.Add(Clicking(Button("Lesson", Center, V(0, 284), V(340, 66), "#3A4360", null, "WATCH A LESSON", "video", 26f),
            Call<TitleLesson>(Title, nameof(TitleLesson.Watch))));
    }
}
