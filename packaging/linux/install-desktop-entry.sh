#!/bin/sh
# Adds Redline Garage to the desktop's application menu (for this user), pointing at this folder.
set -e
here="$(cd "$(dirname "$0")" && pwd)"
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
mkdir -p "$apps"
sed -e "s|@EXEC@|\"$here/redline\"|" -e "s|@ICON@|$here/Icon/redline-garage.png|" \
  "$here/redline-garage.desktop" > "$apps/redline-garage.desktop"
echo "Added $apps/redline-garage.desktop"
