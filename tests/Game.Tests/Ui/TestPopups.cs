/*
 * Empty PopupBase subclasses that give tests distinct types to look up.
 */
using Korvo;

namespace CarCombat.Game.Tests.Ui;

public class PopupA : PopupBase { }
public class PopupB : PopupBase { }
public class PopupC : PopupBase { }
