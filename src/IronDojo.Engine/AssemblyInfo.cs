namespace IronDojo.Engine;
