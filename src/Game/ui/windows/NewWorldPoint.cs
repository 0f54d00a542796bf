namespace Kickflip;

/// <summary>One park of the world on the new-world window, ticked once all its floors are built.</summary>
public class NewWorldPoint
{
    public GameObject ItemGO;
    public GameObject? imgYes;

    public NewWorldPoint(GameObject go)
    {
        ItemGO = go;
        imgYes = ChildBind.Get<GameObject>(go, "yes", nameof(NewWorldPoint));
    }

    public void Show(bool achieve)
    {
        imgYes?.SetActive(achieve);
        if (!ItemGO.activeSelf) ItemGO.SetActive(true);
    }

    public void Clear() => ItemGO.SetActive(false);
}
