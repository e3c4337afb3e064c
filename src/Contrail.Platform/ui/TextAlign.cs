/*
 * Horizontal placement of a UiText within its rectangle, Center unless set.
 */
namespace Contrail.Platform.Ui;

public enum TextAlign { Left, Center, Right }
