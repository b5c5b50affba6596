/*
 * Tells the two sorts of crossing apart: a zebra and a railway.
 */
namespace DrivingSchool.ContentBuilder.Districts;

public enum CrossingKind
{
    Zebra,
    Railway,
}
