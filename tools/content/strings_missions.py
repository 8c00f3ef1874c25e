"""Texts of the missions screen, the event mission screen and the level bonus popup: (key, ko, en, de, es, fr)."""

MISSIONS = [
    ("ui_missionList_title", "미션", "Missions", "Missionen", "Misiones", "Missions"),
    ("ui_missionList_claim", "받기", "Claim", "Abholen", "Cobrar", "Récupérer"),
    ("ui_eventMission_ended", "이벤트가 종료되었습니다. 보상을 받으세요.", "The event has ended. Claim your reward.",
     "Das Event ist vorbei. Hol dir deine Belohnung.", "El evento ha terminado. Cobra tu premio.",
     "L'événement est terminé. Récupère ta récompense."),
    ("ui_eventMission_endsIn", "이벤트가 {0} 후에 종료됩니다.", "The event ends in {0}.", "Das Event endet in {0}.",
     "El evento termina en {0}.", "L'événement se termine dans {0}."),
    ("ui_eventMission_startsIn", "이벤트가 {0} 후에 시작합니다.", "The event starts in {0}.", "Das Event beginnt in {0}.",
     "El evento empieza en {0}.", "L'événement commence dans {0}."),
    ("ui_eventMission_tasks", "이벤트 과제", "Event tasks", "Event-Aufgaben", "Tareas del evento", "Tâches de l'événement"),
    ("ui_eventMission_reward", "보상 받기", "Claim reward", "Belohnung abholen", "Cobrar premio", "Récupérer la récompense"),
]

MISSIONS += [
    ("ui_levelBonus_tooltip", "마일스톤 레벨에 도달하면 이 층은 보너스를 영원히 유지합니다.",
     "Reach a milestone level and this floor keeps its bonus for good.",
     "Erreicht die Etage eine Meilenstein-Stufe, behält sie den Bonus für immer.",
     "Al llegar a un nivel hito, esta planta conserva su bono para siempre.",
     "Un palier atteint, cet étage garde son bonus pour toujours."),
]
