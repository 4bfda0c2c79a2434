using System.Numerics;
using Peekshot.Engine.Animation;
using Peekshot.Engine.Navigation;
using Peekshot.Engine.Physics;
using Peekshot.Engine.Rendering;
using Peekshot.Engine.Scenes;

namespace Peekshot.Game.Content.Characters;

/// <summary>
/// Builds the player's character: the root carries the controller, the animator, the navigation agent and a
/// trigger capsule; the child "Body" is the body renderer (the controller's skin) and holds the hand with the six
/// guns and the six clothes packs, all inactive until the controller equips the chosen ones. Which way the model
/// faces on its root depends on the fight (<see cref="ModelFacing"/>).
/// </summary>
public static class PlayerCharacter
{
    public const string Name = "Player";
    public const float RunSpeed = 6f;
    /// <summary>Radius of the character's volume, which enters a hiding position's trigger on arrival.</summary>
    public const float BodyRadius = 0.4f;

    public static GameObject Build()
    {
        var root = new GameObject(Name) { Tag = "Player" };

        var body = new GameObject("Body");
        body.Transform.SetParent(root.Transform, worldPositionStays: false);
        var renderer = body.AddComponent<MeshRenderer>();
        renderer.Mesh = BodyMesh.Figure;
        renderer.Materials = BodyMesh.Slots(Materials.PlayerShorts[0], Materials.PlayerColours[0], Materials.PlayerShirts[0], Materials.Hair);
        renderer.CastsBlobShadow = true;
        renderer.BlobShadowRadius = 0.55f;

        var hand = new GameObject(CharacterRig.HandR);
        hand.Transform.SetParent(body.Transform, worldPositionStays: false);
        hand.Transform.LocalPosition = CharacterRig.HandRight;

        var controller = root.AddComponent<PlayerController>();
        for (int i = 0; i < GunModels.Count; i++)
        {
            var (gun, muzzle) = GunModels.Build(i, hand.Transform);
            controller.Guns.Add(gun);
            controller.FirePoints.Add(muzzle);
        }
        Presentation.FightLook.DressPlayer(root, controller.Guns);
        var facing = root.AddComponent<ModelFacing>();
        facing.Body = renderer;
        facing.Hand = hand.Transform;
        for (int i = 0; i < ClothesPacks.Count; i++)
        {
            var pack = ClothesPacks.Build(i, body.Transform);
            controller.Clothes.Add(pack);
            if (pack.GetComponent<MeshRenderer>() is { } packRenderer) facing.Packs.Add(packRenderer);
        }
        // Ordinary fights face the model backward on its root; the level's loader sets it for the level played.
        facing.Apply(backward: true);

        controller.skin = body;
        controller.startHealth = 1;
        controller.fireRate = 5f;
        controller.bulletPrefab = Effects.PlayerBullet;
        controller.deathParticles = Effects.PlayerDeath;
        controller.particles = Effects.AddCelebration(root);
        // Only the hiding-position triggers clear it; the character starts standing at hiding position 0.
        controller.isMoving = false;

        var animator = root.AddComponent<Animator>();
        animator.Controller = CharacterAnimations.Player;
        CharacterPose.AddTo(root);

        var agent = root.AddComponent<NavMeshAgent>();
        agent.Speed = RunSpeed;
        agent.Acceleration = 30f;
        agent.AngularSpeed = 720f;
        agent.StoppingDistance = 0f;
        agent.Radius = BodyRadius;
        controller.navmeshAgent = agent;

        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.IsTrigger = true;
        capsule.Radius = BodyRadius;
        capsule.Height = 1.9f;
        capsule.Center = new Vector3(0, 0.95f, 0);
        var bodyPhysics = root.AddComponent<Rigidbody>();
        bodyPhysics.IsKinematic = true;
        bodyPhysics.UseGravity = false;
        return root;
    }
}
