#!/usr/bin/env bash
# Writes a long input script to stdout: OPENINGS openings of pictures (every album in turn, ten pictures each), each
# with TOUCHES touches of painting (fills, strokes, swatches, patterns, stickers, undos, clears, zooms), left by the
# arrow or finished by turns, with a 'stats' line at the list before the first opening and after every EVERY-th.
# The same arguments give the same script.
#   make-script.sh [OPENINGS] [TOUCHES] [EVERY] [SEED]
set -euo pipefail
openings=${1:-200}
touches=${2:-50}
every=${3:-20}
RANDOM=${4:-7}

albums=(Animals Sea Vehicles Fairytale)
# Places in each album's grid that hold a picture (3 and 8 are adverts).
pictures=(0 1 2 4 5 6 7 9 10 11)
tools=(BrushButton FillButton PatternButton StickerButton)
lists=(ColorsParent ColorsParent PatternParent StickerParent)

count=0
touch() { echo "$1"; count=$((count + 1)); }
# A whole number from $1 to $2, in $r (no subshell: a subshell would draw from a fresh seed).
rnd() { r=$(($1 + RANDOM % ($2 - $1 + 1))); }

echo "# soak: $openings openings, $touches touches each"
echo "wait 3"
echo "tap-on OkButton"
echo "wait 0.5"
album=""
for ((i = 1; i <= openings; i++)); do
    stint=$(((i - 1) / ${#pictures[@]}))
    next=${albums[$((stint % ${#albums[@]}))]}
    if [[ $next != "$album" ]]; then
        [[ -n $album ]] && { touch "tap-on HomeButton"; echo "wait 1"; }
        album=$next
        touch "tap-on $album"
        echo "wait 2.5"
        ((i == 1)) && echo "stats opening-0"
    fi

    index=${pictures[$(((i - 1) % ${#pictures[@]}))]}
    if ((index >= 6)); then
        touch "drag 540 500 540 1700 0.2"
        touch "drag 540 500 540 1700 0.2"
        echo "wait 1"
    fi
    echo "# opening $i: $album $index"
    touch "tap-on $album $index"
    echo "wait 1.8"

    tool=0
    touch "tap-on ${tools[$tool]}"
    echo "frames 3"
    # Along every edge of the 9:16 window's canvas (24 to 1056 across, 410 to 1520 up: whole pixels at 540x960),
    # where a touch lies at u or v = 1, and out through a corner.
    touch "drag 1056 420 1056 1510 0.3"
    touch "drag 40 1520 1040 1520 0.3"
    touch "drag 24 1510 24 420 0.3"
    touch "drag 1040 410 40 410 0.3"
    touch "drag 540 960 1056 1520 0.2"
    echo "frames 2"
    for ((t = 0; t < touches; t++)); do
        rnd 80 1000; x=$r
        rnd 300 1450; y=$r
        rnd 80 1000; x2=$r
        rnd 300 1450; y2=$r
        rnd 1 2; seconds=0.$r
        rnd 0 3; swatch=$r
        rnd 200 700; from=$r
        rnd 200 700; to=$r
        case $((RANDOM % 100)) in
            [0-9] | 1[0-9]) touch "tap $x $y" ;;
            2[0-9] | 3[0-9] | 4[0-4]) touch "drag $x $y $x2 $y2 $seconds" ;;
            4[5-9] | 5[0-4])
                tool=$((RANDOM % ${#tools[@]}))
                touch "tap-on ${tools[$tool]}"
                ;;
            5[5-9] | 6[0-4]) touch "tap-on ${lists[$tool]} $swatch" ;;
            6[5-9] | 7[0-4]) touch "tap-on UndoButton" ;;
            7[5-6]) touch "tap-on BinButton" ;;
            7[7-9]) touch "tap-on SizeButton" ;;
            8[0-4])
                # The zoom buttons act while held; their places on a 9:16 screen.
                if ((RANDOM % 2 == 0)); then touch "press 630 1815"; else touch "press 450 1815"; fi
                echo "wait 0.$((swatch + 2))"
                echo "release"
                ;;
            8[5-9])
                touch "wheel $((RANDOM % 2 == 0 ? 1 : -1))"
                ;;
            9[0-4]) touch "pinch 540 900 $from $to 0.2" ;;
            *)
                touch "drag $x $y $x2 $y2 0.2"
                touch "tap-on ${tools[$tool]}"
                ;;
        esac
        echo "frames 2"
    done

    if ((i % 2 == 0)); then
        touch "tap-on FinishButton"
        echo "wait 3"
    else
        touch "tap-on BackButton"
        echo "wait 2"
    fi
    if ((i % every == 0)); then echo "stats opening-$i"; fi
done
echo "# $count touches"
