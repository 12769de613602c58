namespace Lanebeat.Game;

/// <summary>An action a stage animation performed, for the activity handlers.</summary>
public sealed class ActionEventActivity(ActionEvent actionEvent) : GameActivity
{
    public ActionEvent actionEvent { get; } = actionEvent;
}
