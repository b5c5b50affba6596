using System.Numerics;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Rendering;

namespace DrivingSchool.Platform.Ui;

/// <summary>
/// Lines drawn over its object's rectangle: one or more polylines of <see cref="Points"/>, in
/// canvas units from the rectangle's centre, each <see cref="Counts"/>[i] points long (one line
/// of every point when empty), with round joins.
/// </summary>
public sealed class Polylines : Behaviour
{
    public Vector2[] Points = [];

    public int[] Counts = [];

    /// <summary>Thickness in canvas units.</summary>
    public float Width = 2f;

    public Rgba Color = Rgba.White;
}
