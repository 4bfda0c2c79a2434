using System.Numerics;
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

    /// <summary>A small world in one of its variants: as built, or with one thing about it changed.</summary>
    private static (ulong Checkpoint, byte[] Digest) CheckpointOfCrates(string change, int formatVersion)
    {
        using var fixture = new EngineFixture();
        var crate = new GameObject("Crate");
        crate.Transform.Position = new Vector3(1, 2, 3);
        var lid = new GameObject("Lid");
        lid.Transform.SetParent(crate.Transform);
        var box = lid.AddComponent<Peekshot.Engine.Physics.BoxCollider>();
        var other = new GameObject("Barrel");
        switch (change)
        {
            case "moved a hair": crate.Transform.Position = new Vector3(1, 2, BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits(3f) + 1)); break;
            case "lid hidden": lid.SetActive(false); break;
            case "collider off": box.Enabled = false; break;
            case "renamed": other.Name = "Barre1"; break;
            case "lid moved over": lid.Transform.SetParent(other.Transform); break;
            case "one more object": _ = new GameObject("Crate"); break;
        }
        var digest = new WorldDigest();
        ulong checkpoint = digest.CheckpointOf(fixture.World, formatVersion);
        return (checkpoint, digest.Of(fixture.World).ToArray());
    }

    // A checkpoint is what a playback compares every second: whichever way a file's format hashes them, a change of
    // the world that the digest sees must change the checkpoint, and the same world must give the same one. Files of
    // the earlier formats keep their SHA-256 checkpoints, or the recorded replays would no longer play.
    [Theory]
    [InlineData("moved a hair", 3)]
    [InlineData("moved a hair", 4)]
    [InlineData("lid hidden", 3)]
    [InlineData("lid hidden", 4)]
    [InlineData("collider off", 3)]
    [InlineData("collider off", 4)]
    [InlineData("renamed", 4)]
    [InlineData("lid moved over", 4)]
    [InlineData("one more object", 4)]
    public void A_checkpoint_tells_apart_what_the_digest_does_in_every_format(string change, int formatVersion)
    {
        var built = CheckpointOfCrates("", formatVersion);
        var changed = CheckpointOfCrates(change, formatVersion);

        Assert.Equal(built.Checkpoint, CheckpointOfCrates("", formatVersion).Checkpoint);
        Assert.NotEqual(built.Digest, changed.Digest);
        Assert.NotEqual(built.Checkpoint, changed.Checkpoint);
        if (formatVersion < Replay.FirstFastCheckpointVersion)
            Assert.Equal(WorldDigest.Short(changed.Digest), changed.Checkpoint);
        else
            Assert.NotEqual(WorldDigest.Short(changed.Digest), changed.Checkpoint);
    }
}
