namespace Contrail.Ui;

/// <summary>
/// Where the revive offer stands: closed; waiting for the player with the countdown running at time scale 0.0001;
/// or watching, time stopped while the rewarded video is asked for or plays.
/// </summary>
public enum ReviveOfferState { Closed, Waiting, Watching }
