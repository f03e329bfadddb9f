/*
 * Poses a chain of bones with an animator and then skins a mesh over it, calling both directly
 * instead of through the host's frame loop. Setup creates the bones, the clips that refer to them
 * by name, the two-state controller and then the mesh, whose bind poses need the bones still at
 * rest. Each frame sets the parameter that picks the state, evaluates the pose and only then
 * updates the skin, so the skin follows the pose of the same frame.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Platform.Animation;
using Platform.Graphics;
using Platform.Hosts;
using Platform.Mathematics;
using Platform.SceneGraph;

namespace Bench.Engine;

/// <summary>
/// One frame of a rider's animation: the animator (two states cross-fading back and forth over 12 bones) and the CPU
/// skinning of a 2,400-vertex mesh over those bones. Target: at most 0.3 ms and nothing allocated per frame.
/// </summary>
[MemoryDiagnoser]
public class RiderAnimationBenchmark
{
    private const int Bones = 12;
    private const int VerticesPerBone = 200;

    private HeadlessHost _host = null!;
    private Animator _animator = null!;
    private SkinnedMeshRenderer _skin = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var root = new SceneObject("Rider");
        var bones = new Transform[Bones];
        var ride = new AnimationClip { name = "Ride", length = 1f };
        var idle = new AnimationClip { name = "Idle", length = 2f };
        for (int b = 0; b < Bones; b++)
        {
            var bone = new SceneObject("Bone" + b);
            // Each bone hangs from the one before it, so a rotation near the root moves the bones
            // further down the chain too.
            bone.Transform.SetParent(b == 0 ? root.Transform : bones[b - 1], keepWorldPose: false);
            bone.Transform.LocalPosition = new Vector3(0, 0.15f, 0);
            bones[b] = bone.Transform;
            ride.With(bone.Name, AnimatedProperty.RotationX, new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.5f, 20), new Keyframe(1, 0)))
                .With(bone.Name, AnimatedProperty.RotationZ, new AnimationCurve(new Keyframe(0, -5), new Keyframe(1, 5)));
            idle.With(bone.Name, AnimatedProperty.RotationX, new AnimationCurve(new Keyframe(0, 5), new Keyframe(1, 8), new Keyframe(2, 5)));
        }
        _animator = root.AddComponent<Animator>();
        _animator.Controller = new AnimatorController
        {
            parameters = { new AnimatorParameter { name = "Speed" } },
            states = { new AnimatorState { name = "Idle", clip = idle }, new AnimatorState { name = "Ride", clip = ride } },
            transitions =
            {
                new AnimatorTransition { from = "Idle", to = "Ride", conditions = { new AnimatorCondition { parameter = "Speed", mode = AnimatorConditionMode.Greater, threshold = 1 } } },
                new AnimatorTransition { from = "Ride", to = "Idle", conditions = { new AnimatorCondition { parameter = "Speed", mode = AnimatorConditionMode.Less, threshold = 1 } } },
            },
        };

        int n = Bones * VerticesPerBone;
        var vertices = new Vector3[n];
        var normals = new Vector3[n];
        var weights = new BoneWeight[n];
        // Each vertex after the first two closes one triangle with its two predecessors: 2,400
        // vertices give 2,398 triangles.
        var triangles = new int[(n - 2) * 3];
        for (int i = 0; i < n; i++)
        {
            int b = i / VerticesPerBone;
            vertices[i] = new Vector3(MathF.Cos(i), 0.15f * b + 0.001f * i % 0.15f, MathF.Sin(i)) * 0.1f;
            normals[i] = Vector3.UnitY;
            // The main bone takes 0.7 and the next one 0.3. The last bone has no next, so the
            // index is clamped: vertex 2,399 has b = 11 and both weights go to bone 11, still
            // adding up to 1.
            weights[i] = new BoneWeight(b, 0.7f, Math.Min(b + 1, Bones - 1), 0.3f);
        }
        for (int t = 0; t < n - 2; t++)
            (triangles[3 * t], triangles[3 * t + 1], triangles[3 * t + 2]) = (t, t + 1, t + 2);
        // A bind pose is the inverse of the bone's world matrix at rest. It must be taken before
        // the first Evaluate, or the animated pose would be baked in as the rest pose.
        var bindPoses = new Matrix4x4[Bones];
        for (int b = 0; b < Bones; b++)
            Matrix4x4.Invert(bones[b].LocalToWorld, out bindPoses[b]);
        var skinObject = new SceneObject("Body");
        skinObject.Transform.SetParent(root.Transform, keepWorldPose: false);
        _skin = skinObject.AddComponent<SkinnedMeshRenderer>();
        _skin.SharedMesh = new Mesh("Body") { Vertices = vertices, Normals = normals, BoneWeights = weights, BindPoses = bindPoses, Triangles = triangles };
        _skin.Bones = bones;
        // Two seconds of frames take the speed through both values, so both transitions have been
        // triggered before measurement starts.
        for (int i = 0; i < 120; i++)
            Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame()
    {
        // A change of state every second, so cross-fades are part of the steady frame.
        _frame++;
        // Integer division makes whole seconds of 60 frames: frames 1 to 59 give 5, above the
        // threshold of 1 and so towards Ride; frames 60 to 119 give 0 and lead back to Idle; frame
        // 120 gives 5 again.
        _animator.SetFloat("Speed", _frame / 60 % 2 == 0 ? 5f : 0f);
        _animator.Evaluate(1f / 60f);
        _skin.UpdateSkin();
    }
}
