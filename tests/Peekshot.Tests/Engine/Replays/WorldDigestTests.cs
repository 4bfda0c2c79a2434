using Peekshot.Engine.Replays;
using Peekshot.Engine.Scenes;

namespace Peekshot.Tests.Engine.Replays;

public sealed class WorldDigestTests
{
    private static byte[] DigestOfOneObject(string builtAs, string? renamedTo, bool digestBeforeRename)
    {
        using var fixture = new EngineFixture();
        var digest = new WorldDigest();
        var obj = new GameObject(builtAs);
        new GameObject("Child").Transform.SetParent(obj.Transform);
        if (digestBeforeRename) _ = digest.Of(fixture.World);
        if (renamedTo is not null) obj.Name = renamedTo;
        return digest.Of(fixture.World).ToArray();
    }

    // The digest keeps each name's bytes between checkpoints: a renamed object must show its new name, exactly as an
    // object built with that name does, or a replay would pass or fail on a name the world no longer has.
    [Theory]
    [InlineData("Bullet", "Bullet(Clone)")]
    [InlineData("Enemy", "Ënemy ☆")]
    [InlineData("Crate", "")]
    public void A_renamed_object_digests_as_one_built_with_the_new_name(string builtAs, string renamedTo)
    {
        byte[] built = DigestOfOneObject(renamedTo, null, false);
        Assert.Equal(built, DigestOfOneObject(builtAs, renamedTo, digestBeforeRename: true));
        Assert.Equal(built, DigestOfOneObject(builtAs, renamedTo, digestBeforeRename: false));
        Assert.NotEqual(built, DigestOfOneObject(builtAs, null, false));
    }
}
