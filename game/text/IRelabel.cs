namespace GardenLine;

/// <summary>
/// A component that writes texts of its own: told when the language changes, it writes them again
/// in the new one. Called on every such component of the scene, shown or not.
/// </summary>
public interface IRelabel
{
    void relabel();
}
