using Touchline.Audio.Charts;

namespace Touchline.Audio.Tests.Charts;

public class FinishRuleTests
{
    [Theory]
    // A chart of notes every second up to the fifth-last note, then four more 2.1 s apart, in a 100 s song.
    [InlineData(83.0, "")]                 // quickest shot at 91.5 s: 91.5 %, match over at 93.5 s
    [InlineData(80.0, "before 90")]        // shot at 88.5 s: too early for three stars
    [InlineData(90.0, "after the song")]   // match would end at 100.5 s
    public void The_fifth_last_note_must_leave_room_for_the_goal_and_the_result(double finish, string problem)
    {
        var times = Enumerable.Range(0, (int)finish).Select(i => (float)i).Append((float)finish)
            .Concat(Enumerable.Range(1, 4).Select(k => (float)(finish + 2.1 * k)))
            .Where(t => t <= 100).ToList();

        var problems = FinishRule.Check(FinishRule.Thin(times), 100);

        if (problem.Length == 0) Assert.Empty(problems);
        else Assert.Contains(problems, p => p.Contains(problem));
    }

    [Fact]
    public void Thinning_keeps_the_later_of_two_close_notes_and_the_last_note()
    {
        Assert.Equal([0f, 1f, 2f], FinishRule.Thin([0f, 0.5f, 1f, 1.5f, 2f]));
        Assert.Equal([1.6f], FinishRule.Thin([1f, 1.3f, 1.6f]));
        Assert.Equal([0f, 0.7f, 1.4f], FinishRule.Thin([0f, 0.7f, 1.4f]));
    }
}
