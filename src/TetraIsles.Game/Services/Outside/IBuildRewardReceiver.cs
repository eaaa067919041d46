namespace TetraIsles.Game.Services.Outside;

/// <summary>The island's building controller as the advert facade pays it: the cheapest locked building opens for free. The facade pays the first live one in the scene.</summary>
public interface IBuildRewardReceiver
{
    void OnRewardBuildSuccess();
}
