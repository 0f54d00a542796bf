namespace Kickflip;

/// <summary>A window opened for one floor (the floor reset window): the floor panel hands it the floor once it is open.</summary>
public interface IFloorWindow
{
    void SetData(FloorInfo floor);
}
