/*
 * Checks that an Animator keeps float and bool parameters by name, with 1, 8 and 20 of each kind.
 * Every parameter is set twice, then read back through the typed getters, the floats also through
 * TryGetParameter; names that were never set and null names come last.
 */
using Peekshot.Engine.Animation;
using Peekshot.Engine.Scenes;

namespace Peekshot.Tests.Engine.Animation;

public sealed class AnimatorParameterTests
{
    // Names are built at run time, so reads do not share the reference the value was set under; twenty of each kind
    // is more than an animator makes room for up front.
    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    [InlineData(20)]
    public void Parameters_are_found_by_their_text_whatever_their_number_and_the_last_value_set_wins(int count)
    {
        using var fixture = new EngineFixture();
        var animator = new GameObject("Hero").AddComponent<Animator>();
        for (int i = 0; i < count; i++)
        {
            animator.SetFloat($"speed{i}", -1f);
            animator.SetBool($"flag{i}", false);
        }
        for (int i = 0; i < count; i++)
        {
            // Overwrites the -1 and false of the first pass, so a lookup that found an older entry
            // would fail: speed0 must read 0.5 and flag0 true.
            animator.SetFloat($"speed{i}", i + 0.5f);
            animator.SetBool($"flag{i}", i % 2 == 0);
        }

        for (int i = 0; i < count; i++)
        {
            Assert.Equal(i + 0.5f, animator.GetFloat(string.Concat("speed", i.ToString())));
            Assert.Equal(i % 2 == 0, animator.GetBool(string.Concat("flag", i.ToString())));
            Assert.True(animator.TryGetParameter($"speed{i}", out object value), "expected animator.TryGetParameter($'speed(i)', out object value) to be true");
            Assert.Equal(i + 0.5f, value);
        }
        // speed0 holds 0.5, so reading 0 here shows that names are case-sensitive and that an
        // unset float reads as 0 instead of throwing.
        Assert.Equal(0f, animator.GetFloat("Speed0"));
        Assert.False(animator.GetBool($"flag{count}"), "expected animator.GetBool($'flag(count)') to be false");
        Assert.False(animator.TryGetParameter($"speed{count}", out _), "expected animator.TryGetParameter($'speed(count)', out _) to be false");
        Assert.Throws<ArgumentNullException>(() => animator.SetBool(null!, true));
        Assert.Throws<ArgumentNullException>(() => animator.GetFloat(null!));
    }
}
