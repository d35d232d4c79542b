namespace Orvane.Tessary;

/// <summary>One island description of the island list: its id, name, template name and level.</summary>
public class IslandInfo
{
    public const string ISLANDS_FOLDER = "Islands/";

    private readonly string id;
    private readonly string name;
    private readonly string assestName;
    private bool isLock;
    private readonly int level;

    public IslandInfo(string id, string name, string assestName, bool isLock, int level)
    {
        this.id = id;
        this.name = name;
        this.assestName = assestName;
        this.isLock = isLock;
        this.level = level;
    }

    public int Level => level;

    public string Id => id;

    public string Name => name;

    /// <summary>The island template's name; its address is "Islands/" followed by it.</summary>
    public string AssetsName => assestName;

    public bool IsLock => isLock;

    public void ChangeLockState(bool isLock) => this.isLock = isLock;
}
