namespace IronDojo.Fighting;
