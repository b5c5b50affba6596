/*
 * Gives scene tests a component whose members take many kinds of JSON value, so one document can
 * set them and the test read them back. Secret, Fixed and Clamped instead serve the error cases.
 */
using System.Numerics;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Rendering;
using DrivingSchool.Platform.Scenes;

namespace DrivingSchool.Platform.Tests;

public enum SampleMode
{
    Off,
    Slow,
    Fast,
}

/// <summary>A component with one public field of every kind a scene file can set.</summary>
public sealed class Sample : Behaviour
{
    public int Count;
    public float Speed;
    public double Precise;
    public bool Flag;
    public string Title = "";
    public SampleMode Mode;
    public Vector2 Size;
    public Vector3 Offset;
    public Quaternion Turn = Quaternion.Identity;
    public Rgba Tint;
    public int[] Numbers = [];
    public List<string> Words = new();
    public GameObject? Other;
    public Recorder? Peer;
    public Transform? Spot;
    public GameObject[] Many = [];
    [SceneRange(0, 10)] public float[] Weights = [];

    [RuntimeOnly] public int Secret;

    public readonly int Fixed = 1;

    /// <summary>
    /// Throws below zero rather than clamping, and NaN fails the comparison too. A loader test
    /// expects this message's text in the reported problem.
    /// </summary>
    public float Clamped { get => clamped; set => clamped = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "must not be negative"); }

    float clamped;
}
