using System.Reflection;
using Morvane.Engine.Audio;
using Morvane.Game.Content;

namespace Morvane.Game.Tests.Content;

public class SoundSynthesisTests
{
    public static TheoryData<Type> Files => new() { typeof(SoundRecipes), typeof(WingSounds) };

    /// <summary>A clip left out of the list is not made ahead: the scene that uses it makes it during its build again.</summary>
    [Theory]
    [MemberData(nameof(Files))]
    public void Every_clip_of_a_file_is_in_its_list_made_ahead_once_and_is_the_clip_the_scenes_get(Type file)
    {
        var clips = file.GetProperties(BindingFlags.Public | BindingFlags.Static)
            .Where(p => p.PropertyType == typeof(AudioClip))
            .Select(p => (AudioClip)p.GetValue(null)!)
            .ToHashSet(ReferenceEqualityComparer.Instance);
        var synthesis = (IReadOnlyList<Func<AudioClip>>)file.GetProperty("Synthesis")!.GetValue(null)!;
        var made = synthesis.Select(make => make()).ToList();

        Assert.Equal(made.Count, made.ToHashSet(ReferenceEqualityComparer.Instance).Count);
        Assert.True(clips.SetEquals(made), $"{file.Name}: the clips made ahead are not the clips it offers");
        // Longest first, so the threads making them finish together.
        Assert.Equal(made.OrderByDescending(c => c.Samples.Length).Select(c => c.name), made.Select(c => c.name));
    }
}
