namespace IronDojo.Game;
